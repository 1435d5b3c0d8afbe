using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>
/// A scene with the advert manager and its start-up component over the SDK stand-in: loads take
/// 1.5 s, a rewarded video 5 s, the load routine runs every 10 s. Frames are 0.1 s.
/// </summary>
internal sealed class AdsFixture
{
    public const string InterstitialId = "test-interstitial";
    public const string RewardedId = "test-rewarded";
    public const string BannerId = "test-banner";

    public AdsFixture(bool offline = false)
    {
        var log = new Log();
        log.AddSink(Log);
        Host = new HeadlessHost(frameTime: 0.1f, log: log, offline: offline);
        Sdk = Host.Engine.System<AdMediationSdk>();
        Sdk.Settings = new AdSettings { LoadDelaySeconds = 1.5f, RewardedDurationSeconds = 5f, RewardLabel = "coins", RewardAmount = 3 };

        var obj = Host.Engine.CreateObject("Ads");
        Ads = obj.AddComponent<AppLovinAdsManager>();
        Ads.interstitialAdUnitId = InterstitialId;
        Ads.rewardedAdUnitId = RewardedId;
        Ads.bannerAdUnitId = BannerId;
        Ads.OutputVolume = Volume;
        obj.AddComponent<AdsInit>().ADS_KEY = "test-sdk-key";
        Host.RunFor(2f);
    }

    public HeadlessHost Host { get; }

    public AdMediationSdk Sdk { get; }

    public AppLovinAdsManager Ads { get; }

    public OutputVolumeLevel Volume { get; } = new();

    public CapturingLogSink Log { get; } = new();

    /// <summary>Every completion and cancel callback, in order, as "tag(True,False)" or "tag cancel".</summary>
    public List<string> Calls { get; } = new();

    public Action<bool, bool> Callback(string tag) => (watched, clicked) => Calls.Add($"{tag}({watched},{clicked})");

    public Action Cancel(string tag) => () => Calls.Add(tag + " cancel");

    public bool Online
    {
        set => Host.Engine.Network.ForceOffline = !value;
    }

    internal void Inject(AdNotificationKind kind, AdFormat format, int code = 0)
    {
        var id = format switch
        {
            AdFormat.Interstitial => InterstitialId,
            AdFormat.Rewarded => RewardedId,
            _ => BannerId,
        };
        Sdk.Inject(new AdNotification(kind, format, id, code, "coins", 3));
        Host.Step();
    }
}
