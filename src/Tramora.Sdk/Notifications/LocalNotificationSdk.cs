using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The notification package's single instance, as it publishes itself when the game starts (see
/// <see cref="LocalNotificationSystem"/>). Null before that and after the quit; game code that
/// schedules must say so in <see cref="Log"/> rather than fail.
/// </summary>
public static class LocalNotificationSdk
{
    private static readonly Log Silent = new();

    public static ILocalNotificationPackage? Package { get; set; }

    /// <summary>The log of the host the package was started for; a silent one before that.</summary>
    public static Log Log { get; set; } = Silent;
}
