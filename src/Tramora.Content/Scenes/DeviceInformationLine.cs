using Tessvar;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// Writes the device information to the log once, with its ids masked: when it starts, in the frame after the
/// one that made it, so reading the device through the plugin bridge does not hold up the game's first frame.
/// </summary>
public sealed class DeviceInformationLine : Component
{
    protected override void OnStarted()
    {
        try
        {
            var provider = Facebook.infoProvider;
            Log.Info("Device information: " + provider.GetExtinfo());
            Log.Info($"Device ids: advertiser {AdSettings.Mask(provider.GetAdvertiserId())}, attribution {AdSettings.Mask(provider.GetAttribution())}");
        }
        catch (PluginException e)
        {
            Log.Warning("Device information could not be read: " + e.Message);
        }
    }
}
