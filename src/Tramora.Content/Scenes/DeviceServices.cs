using Quorrel.Examples;
using Tessvar;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// The device side of the publishing layer, made once by whichever scene comes first: the plugin
/// bridge's classes, the notification package (which shows at once what came due while the game was
/// closed), the component that keeps the game's notifications scheduled, and the toast that shows
/// them. The device information is written to the log at start, with its ids masked.
/// </summary>
public static class DeviceServices
{
    public static void Ensure(EngineHost host)
    {
        if (host.HasSystem<LocalNotificationSystem>()) return;
        host.System<DevicePluginSystem>();
        host.System<LocalNotificationSystem>();
        LogDeviceInformation(host.Log);

        var obj = host.CreateObject("Notifications");
        obj.SurvivesSceneChange = true;
        obj.AddComponent<SetupNotifications>();
        NotificationToast.Build(host);
    }

    private static void LogDeviceInformation(Log log)
    {
        try
        {
            var provider = Facebook.infoProvider;
            log.Info("Device information: " + provider.GetExtinfo());
            log.Info($"Device ids: advertiser {AdSettings.Mask(provider.GetAdvertiserId())}, attribution {AdSettings.Mask(provider.GetAttribution())}");
        }
        catch (PluginException e)
        {
            log.Warning("Device information could not be read: " + e.Message);
        }
    }
}
