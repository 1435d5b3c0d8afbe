using Quorrel.Examples;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// The device side of the publishing layer, made once by whichever scene comes first: the plugin
/// bridge's classes, the notification package (which shows at once what came due while the game was
/// closed), the component that keeps the game's notifications scheduled, and the toast that shows
/// them. The device information is written to the log at start (<see cref="DeviceInformationLine"/>).
/// </summary>
public static class DeviceServices
{
    /// <summary>
    /// The plugin bridge's classes and the notification package alone, which reads its schedule as it starts: a
    /// window run starts them on a worker while its window opens, so the first frame does not wait on the file
    /// and its reading. Starting them again does nothing.
    /// </summary>
    public static void StartSystems(EngineHost host)
    {
        host.System<DevicePluginSystem>();
        host.System<LocalNotificationSystem>();
    }

    public static void Ensure(EngineHost host)
    {
        if (host.FindComponent<SetupNotifications>(includeInactive: true) != null) return;
        StartSystems(host);

        var obj = host.CreateObject("Notifications");
        obj.SurvivesSceneChange = true;
        obj.AddComponent<SetupNotifications>();
        obj.AddComponent<DeviceInformationLine>();
        NotificationToast.Build(host);
    }
}
