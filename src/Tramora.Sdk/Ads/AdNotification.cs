/*
 * Carries one outcome from the queue to its event; Kind and Format choose the event, and fields a
 * kind doesn't use keep their defaults.
 */
namespace Tramora.Sdk;

internal enum AdNotificationKind
{
    SdkInitialized,
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Hidden,
    Clicked,
    RewardReceived,
    RevenuePaid,
}

/// <summary>A notification waiting for the next frame.</summary>
internal readonly record struct AdNotification(AdNotificationKind Kind, AdFormat Format, string AdUnitId, int Code = 0, string Label = "", int Amount = 0, double Revenue = 0);
