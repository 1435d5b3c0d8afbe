using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The notification package's single instance, as it publishes itself when the game starts (see
/// <see cref="LocalNotificationSystem"/>). Each game holds its own (<see cref="LocalNotificationSlot"/>); this reads
/// and sets the one of the host the running code works for (<see cref="EngineHost.Current"/>). Null before that and
/// after the quit; game code that schedules must say so in <see cref="Log"/> rather than fail.
/// </summary>
public static class LocalNotificationSdk
{
    private static readonly Log Silent = new();

    public static ILocalNotificationPackage? Package
    {
        get => EngineHost.Current?.ExistingSystem<LocalNotificationSlot>()?.Package;
        set
        {
            var host = EngineHost.Current;
            if (host != null) host.System<LocalNotificationSlot>().Package = value;
            else if (value != null) throw new InvalidOperationException("No game is running to hold the notification package.");
        }
    }

    /// <summary>The running host's log; a silent one with no host.</summary>
    public static Log Log => EngineHost.Current?.Log ?? Silent;
}
