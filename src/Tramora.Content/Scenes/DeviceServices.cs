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
    public static void Ensure(EngineHost host)
    {
        if (host.HasSystem<LocalNotificationSystem>()) return;
        host.System<DevicePluginSystem>();
        host.System<LocalNotificationSystem>();

        var obj = host.CreateObject("Notifications");
        obj.SurvivesSceneChange = true;
        obj.AddComponent<SetupNotifications>();
        obj.AddComponent<DeviceInformationLine>();
        NotificationToast.Build(host);
    }
}
