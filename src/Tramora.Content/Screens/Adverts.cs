using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// The advert manager and its start-up component, kept through scene changes, with the overlay that
/// draws what the ad SDK shows. Made once, by whichever scene comes first.
/// </summary>
public static class Adverts
{
    public const string DefaultsFile = "settings/ads.json";

    public static void Ensure(EngineHost host)
    {
        var existing = HostInstance<AppLovinAdsManager>.Of(host);
        if (existing != null && !existing.IsDestroyed) return;

        var sdk = host.System<AdMediationSdk>();
        var settings = host.System<StartupSettings>().Ads();
        sdk.Settings = settings;

        host.MakeCurrent();
        AppLovinAdsManager.Instance = null;
        var obj = host.CreateObject("Adverts");
        obj.SurvivesSceneChange = true;
        var manager = obj.AddComponent<AppLovinAdsManager>();
        manager.bannerAdUnitId = settings.BannerAdUnitId;
        manager.interstitialAdUnitId = settings.InterstitialAdUnitId;
        manager.rewardedAdUnitId = settings.RewardedAdUnitId;
        obj.AddComponent<AdsInit>().ADS_KEY = settings.SdkKey;
        AdOverlay.Build(host);
    }
}
