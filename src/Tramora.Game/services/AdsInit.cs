using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor;

/// <summary>Hands the ad SDK its key and starts the advert manager on the scene's first frame.</summary>
public sealed class AdsInit : Component
{
    /// <summary>The SDK key; content fills it from the ad settings.</summary>
    public string ADS_KEY = "";

    protected override void OnStarted() => InitAds();

    // Runs after every component of the scene has been created, so the manager has registered.
    public void InitAds()
    {
        Host.System<AdMediationSdk>().SetSdkKey(ADS_KEY);
        var manager = AppLovinAdsManager.Instance;
        if (manager == null || manager.IsDestroyed)
        {
            Log.Warning("AppLovinAdsManager.Instance = null");
            return;
        }
        manager.Init();
        manager.LoadBanner();
    }
}
