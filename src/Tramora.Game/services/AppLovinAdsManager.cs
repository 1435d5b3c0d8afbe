/*
 * Runs adverts as a request followed by notifications. Init attaches the handlers, creates the
 * banner and starts a routine that keeps asking for whatever is not ready. A show request stores
 * its callback, mutes the game and hands over to the SDK; a later notification restores the sound
 * or completes the stored callback, or both. Each video format has one callback slot, while
 * isClicked is shared by the two. IsShowedBanner ties the banner to the routine, which asks for it
 * again while the flag is false.
 */
using System.Collections;
using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor;

/// <summary>
/// The game's one door to the ad-mediation SDK: a banner at the bottom, one interstitial and one
/// rewarded video kept loaded, shown on request with the game muted meanwhile, and the SDK's
/// notifications turned into one completion callback (isWatched, isClicked) per request.
/// </summary>
public sealed class AppLovinAdsManager : Component
{
    /// <summary>The game's one AppLovinAdsManager, kept by the running host (see <see cref="HostInstance{T}"/>).</summary>
    public static AppLovinAdsManager? Instance
    {
        get => HostInstance<AppLovinAdsManager>.Get();
        set => HostInstance<AppLovinAdsManager>.Set(value);
    }

    /// <summary>The banner was asked to show and has not failed or been hidden since.</summary>
    [NotAuthored] public bool IsShowedBanner;

    /// <summary>
    /// One slot per format: a new show request that brings a callback replaces the one still
    /// waiting, and the replaced one is not called.
    /// </summary>
    public Action<bool, bool>? finishedRewardedCallback;
    public Action<bool, bool>? finishedInterstitialCallback;

    /// <summary>The advert on screen was clicked; cleared at each show request.</summary>
    [NotAuthored] public bool isClicked;

    public string rewardedAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string bannerAdUnitId = "";

    /// <summary>Period of the load routine, in seconds.</summary>
    public float delayBetweenLoadAds = 10f;

    /// <summary>
    /// A rewarded video was displayed, failed to display or granted its reward since the manager
    /// started. Never cleared, so from then on a closed video no longer completes its request.
    /// </summary>
    [NotAuthored] public bool isRewardHandled;

    /// <summary>The gain muted while an advert is on screen: the engine's audio output unless a test puts another in.</summary>
    [NotAuthored] public IOutputVolume? OutputVolume;

    private AdMediationSdk? _sdk;
    private WaitSeconds? _wait;
    private bool _subscribed;

    /// <summary>
    /// Asked of the SDK at each read, because readiness changes with loads and shows.
    /// </summary>
    public bool IsRewardVideoAvailable => Sdk.IsRewardedAdReady(rewardedAdUnitId);

    public bool IsInterstitialAvailable => Sdk.IsInterstitialReady(interstitialAdUnitId);

    private AdMediationSdk Sdk => _sdk ??= Host.System<AdMediationSdk>();

    private bool IsOnline => Host.Network.IsOnline;

    /// <summary>
    /// Created on first use, so an OutputVolume assigned before the first mute or unmute is the one
    /// that gets used.
    /// </summary>
    private IOutputVolume Output => OutputVolume ??= new AudioOutputVolume(Host.System<AudioSystem>());

    protected override void OnCreated()
    {
        // The first live manager keeps the slot, and a later one takes it only when the holder is
        // destroyed. OnDestroyed doesn't empty the slot, so users test IsDestroyed as well as
        // null, as AdsInit does.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroyed()
    {
        // A manager whose Init never ran has nothing attached, and this test spares it the SDK
        // lookup during teardown.
        if (_subscribed) Subscribe(false);
    }

    // ---- operations -------------------------------------------------------------------------

    public void Init()
    {
        // Expects the SDK key and the three ad unit ids to be set already; AdsInit sets the key
        // just before it calls this. Call it once per manager, since each call attaches the
        // handlers again and starts another load routine.
        var sdk = Sdk;
        // Attached ahead of Initialize, so the notification is caught even if the SDK raises it
        // during that call.
        sdk.SdkInitialized += OnSdkInitializedEvent;
        sdk.Initialize();
        Subscribe(true);
        sdk.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(bannerAdUnitId, Color.White);
        // The first interstitial and rewarded loads are requested by this routine, not by Init
        // itself.
        StartRoutine(LoadRoutine());
    }

    /// <summary>
    /// Needs a ready video and a connection. Without them it runs onCancelFailWindowCallback first
    /// and then callback with (false, false), both before returning; the callback slot is not
    /// touched on that path.
    /// </summary>
    public void ShowVideoForReward(Action<bool, bool>? callback, Action? onCancelFailWindowCallback = null)
    {
        isClicked = false;
        if (IsRewardVideoAvailable && IsOnline)
        {
            // With no callback the one already pending stays pending.
            if (callback != null) finishedRewardedCallback = callback;
            // Returns ahead of the mute, so the volume stays as it was when nothing is shown. The
            // callback stored above keeps waiting for a later rewarded notification.
            if (!Sdk.IsRewardedAdReady(rewardedAdUnitId)) return;
            // Muted before the show call: if the SDK reports a display failure from inside that
            // call, the handler's unmute still comes last.
            MuteGame();
            Sdk.ShowRewardedAd(rewardedAdUnitId);
            return;
        }
        Log.Warning("Sorry no ads - Reward ad is not available now");
        onCancelFailWindowCallback?.Invoke();
        callback?.Invoke(false, false);
    }

    /// <summary>
    /// Checks readiness but, unlike the rewarded request, not the connection. When nothing is ready
    /// the callback gets (false, false) at once and no warning is logged.
    /// </summary>
    public void ShowInterstitial(Action<bool, bool>? callback)
    {
        isClicked = false;
        if (IsInterstitialAvailable)
        {
            if (callback != null) finishedInterstitialCallback = callback;
            if (!Sdk.IsInterstitialReady(interstitialAdUnitId)) return;
            MuteGame();
            Sdk.ShowInterstitial(interstitialAdUnitId);
            return;
        }
        callback?.Invoke(false, false);
    }

    public void LoadBanner()
    {
        if (!IsOnline) return;
        // Set before the SDK call, so a load failure raised during it can still clear the flag.
        // Offline the flag is left alone, and the load routine tries again on a later pass.
        IsShowedBanner = true;
        Sdk.ShowBanner(bannerAdUnitId);
    }

    public void HideBanner()
    {
        Sdk.HideBanner(bannerAdUnitId);
        IsShowedBanner = false;
    }

    public void LoadInterstitial()
    {
        if (IsOnline) Sdk.LoadInterstitial(interstitialAdUnitId);
    }

    public void LoadRewardedAd()
    {
        if (IsOnline) Sdk.LoadRewardedAd(rewardedAdUnitId);
    }

    public bool IsAdReady() => IsRewardVideoAvailable || IsInterstitialAvailable;

    /// <summary>
    /// Mute and unmute write the fixed gains 0 and 1, so they don't nest: one unmute ends any
    /// number of mutes.
    /// </summary>
    public void MuteGame() => Output.Volume = 0f;

    public void UnmuteGame() => Output.Volume = 1f;

    public void ShowDebugger() => Sdk.ShowMediationDebugger();

    // ---- load routine -----------------------------------------------------------------------

    // Offline, a cycle waits twice; loads still in flight are simply asked for again.
    private IEnumerator LoadRoutine()
    {
        while (true)
        {
            if (!IsOnline) yield return Wait();
            // Failure handlers don't ask for a new load themselves; this pass does. With the
            // default period of 10 seconds, an online routine makes its first requests at once and
            // looks again about 10 seconds later.
            if (!IsInterstitialAvailable) LoadInterstitial();
            if (!IsRewardVideoAvailable) LoadRewardedAd();
            if (!IsShowedBanner) LoadBanner();
            yield return Wait();
        }
    }

    private WaitSeconds Wait()
    {
        // One wait object serves all passes and is rebuilt when the public period has changed, so
        // a new period counts from the next wait.
        if (_wait == null || _wait.Seconds != delayBetweenLoadAds) _wait = new WaitSeconds(delayBetweenLoadAds);
        return _wait;
    }

    // ---- notifications ----------------------------------------------------------------------

    private void Subscribe(bool on)
    {
        var sdk = Sdk;
        _subscribed = on;
        if (on)
        {
            // Keep this list and the removals below in step: a handler attached here but not
            // removed there would still be called after the manager is destroyed.
            sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
            sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
            sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
            sdk.InterstitialHidden += OnInterstitialDismissedEvent;
            sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
            sdk.InterstitialClicked += OnInterstitialClickedEvent;
            sdk.RewardedAdLoaded += OnRewardedAdLoadedEvent;
            sdk.RewardedAdLoadFailed += OnRewardedAdFailedEvent;
            sdk.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
            sdk.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
            sdk.RewardedAdClicked += OnRewardedAdClickedEvent;
            sdk.RewardedAdHidden += OnRewardedAdDismissedEvent;
            sdk.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
            sdk.BannerLoadFailed += OnBannerAdLoadFailedEvent;
            return;
        }
        // Attached in Init and not in the list above, but removed here with the rest.
        sdk.SdkInitialized -= OnSdkInitializedEvent;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        sdk.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        sdk.InterstitialHidden -= OnInterstitialDismissedEvent;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedAdLoadFailed -= OnRewardedAdFailedEvent;
        sdk.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedAdClicked -= OnRewardedAdClickedEvent;
        sdk.RewardedAdHidden -= OnRewardedAdDismissedEvent;
        sdk.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        sdk.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
    }

    private void OnSdkInitializedEvent() => Log.Info("OnSdkInitializedEvent");

    private void OnInterstitialLoadedEvent(string adUnitId) => Log.Info("OnInterstitialLoadedEvent");

    private void OnInterstitialFailedEvent(string adUnitId, int code)
    {
        // With no request waiting, CompleteInterstitial does nothing, so the failure of a
        // background load calls nobody.
        Log.Info("OnInterstitialFailedEvent. CODE: " + code);
        UnmuteGame();
        CompleteInterstitial(false, isClicked);
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, int code)
    {
        Log.Info("InterstitialFailedToDisplayEvent. CODE: " + code);
        UnmuteGame();
        CompleteInterstitial(false, isClicked);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId) => Log.Info("OnInterstitialDisplayedEvent");

    /// <summary>
    /// Only noted here; the caller learns of the click when the advert closes or fails.
    /// </summary>
    private void OnInterstitialClickedEvent(string adUnitId) => isClicked = true;

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        // Closing counts as watched, however long the advert was on screen. After a click the
        // callback gets (true, true), which AdResult.From turns into clicked.
        Log.Info("OnInterstitialDismissedEvent.");
        UnmuteGame();
        CompleteInterstitial(true, isClicked);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => Log.Info("OnRewardedAdLoadedEvent.");

    // The volume is left alone: no video was on screen.
    private void OnRewardedAdFailedEvent(string adUnitId, int code)
    {
        Log.Info("OnRewardedAdFailedEvent. Error: " + code);
        CompleteRewarded(false, false);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int code)
    {
        Log.Info("OnRewardedAdFailedToDisplayEvent. Error: " + code);
        isRewardHandled = true;
        UnmuteGame();
        CompleteRewarded(false, false);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        isRewardHandled = true;
        Log.Info("OnRewardedAdDisplayedEvent.");
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
        isClicked = true;
        Log.Info("OnRewardedAdClickedEvent.");
    }

    private void OnRewardedAdDismissedEvent(string adUnitId)
    {
        Log.Info("OnRewardedAdDismissedEvent.");
        UnmuteGame();
        if (!isRewardHandled) CompleteRewarded(false, isClicked);
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, string label, int amount)
    {
        // The one place that completes a rewarded request as watched. The sound is not restored
        // here but when the video is closed.
        isRewardHandled = true;
        Log.Info("OnRewardedAdReceivedRewardEvent. " + LogText.Escape(label) + " " + amount);
        CompleteRewarded(true, isClicked);
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, int code)
    {
        // Clearing the flag makes the load routine ask for the banner again on its next pass.
        IsShowedBanner = false;
        Log.Info("OnBannerAdLoadFailedEvent. Error: " + code);
    }

    // Forgotten only after it returns: a request made from inside the callback is forgotten too.
    private void CompleteRewarded(bool isWatched, bool clicked)
    {
        // An empty slot means no request is waiting, so a further notification after completion
        // doesn't call the callback twice.
        var callback = finishedRewardedCallback;
        if (callback == null) return;
        callback(isWatched, clicked);
        finishedRewardedCallback = null;
    }

    private void CompleteInterstitial(bool isWatched, bool clicked)
    {
        var callback = finishedInterstitialCallback;
        if (callback == null) return;
        callback(isWatched, clicked);
        finishedInterstitialCallback = null;
    }
}
