/*
 * Runs each ad unit as a small state machine that Input steps once a frame. Load, show, hide and
 * close calls only change unit state, the shared Presentation and the notification queue; Input
 * then completes initialisation, counts down loads and banner refreshes, advances the open
 * full-screen advert and lastly raises the queued events. SetSdkKey must come before Initialize,
 * because loads count down only once the SDK is initialised. A full-screen unit goes from
 * NotLoaded through Loading to Ready, and showing it puts it back to NotLoaded, so a further show
 * needs a further load.
 */
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stands in for the ad-mediation SDK: <c>host.System&lt;AdMediationSdk&gt;()</c>. Banner,
/// interstitial and rewarded ad units are known by id; a load takes
/// <see cref="AdSettings.LoadDelaySeconds"/> of real time once the SDK is initialised, and fails
/// if the device is offline when it ends (or when <see cref="AdSettings.ForceLoadFailure"/> is on).
/// Every operation returns at once; outcomes come as the events below, raised on the main thread
/// at the start of a later frame, never inside the call that caused them.
/// </summary>
public sealed class AdMediationSdk : EngineSystem
{
    /// <summary>
    /// Holds one entry per format and id pair, added on first use by Unit and never removed, so
    /// references and counters stay valid for the life of the SDK.
    /// </summary>
    private readonly List<AdUnit> _units = new();
    /// <summary>
    /// Notifications collect here; Deliver swaps this list with _delivering, so both are reused and
    /// handlers never add to the list being walked.
    /// </summary>
    private List<AdNotification> _queue = new();
    private List<AdNotification> _delivering = new();
    private string _sdkKey = "";
    /// <summary>
    /// Set by Initialize and cleared by the next Input, which is what keeps SdkInitialized from
    /// being raised inside the call.
    /// </summary>
    private bool _initializing;

    public AdMediationSdk()
    {
        Presentation = new AdPresentation(this);
    }

    /// <summary>How the stand-in behaves; tests may change it between frames.</summary>
    public AdSettings Settings { get; set; } = new();

    public AdPresentation Presentation { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The mediation debugger's list: every ad unit and its state.</summary>
    public IReadOnlyList<AdUnit> Units => _units;

    public bool IsMediationDebuggerOpen { get; private set; }

    public event Action? SdkInitialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedAdLoaded;
    public event Action<string, int>? RewardedAdLoadFailed;
    public event Action<string>? RewardedAdDisplayed;
    public event Action<string, int>? RewardedAdDisplayFailed;
    public event Action<string>? RewardedAdClicked;
    public event Action<string>? RewardedAdHidden;
    /// <summary>Ad unit, reward label, reward amount.</summary>
    public event Action<string, string, int>? RewardedAdReceivedReward;
    public event Action<string>? BannerLoaded;
    public event Action<string, int>? BannerLoadFailed;
    public event Action<string>? BannerClicked;
    /// <summary>Ad unit, format, revenue in dollars.</summary>
    public event Action<string, AdFormat, double>? RevenuePaid;

    // ---- set-up -----------------------------------------------------------------------------

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>
    /// Only marks the start; the next Input sets IsInitialized and queues the event. Calls made
    /// while starting or after it are ignored.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized || _initializing) return;
        if (_sdkKey.Length == 0)
        {
            // Neither flag is set on this path, so a later call can still succeed once a key has
            // been given.
            Host.Log.Warning("Ad SDK: no SDK key was set; adverts will not load.");
            return;
        }
        Host.Log.Info("Ad SDK: initialising with key " + AdSettings.Mask(_sdkKey));
        _initializing = true;
    }

    // ---- banner -----------------------------------------------------------------------------

    /// <summary>Makes the banner unit and starts loading it; it stays hidden until shown.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var unit = Unit(AdFormat.Banner, adUnitId);
        Presentation.BannerPosition = position;
        StartLoad(unit);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        // Called only to register the unit; the colour itself is shared by all banner units.
        Unit(AdFormat.Banner, adUnitId);
        Presentation.BannerBackground = color;
    }

    /// <summary>Shows the banner as soon as it is loaded; a banner that failed loads again.</summary>
    public void ShowBanner(string adUnitId)
    {
        var unit = Unit(AdFormat.Banner, adUnitId);
        unit.WantsVisible = true;
        // A unit that is already Loading needs nothing here: FinishLoad sees WantsVisible and
        // brings the banner up.
        if (unit.State is AdUnitState.NotLoaded or AdUnitState.Failed) StartLoad(unit);
        RefreshBanner();
    }

    /// <summary>
    /// Hiding cancels nothing: a load under way still finishes, while the refresh countdown of a
    /// ready banner pauses and later resumes from where it stopped.
    /// </summary>
    public void HideBanner(string adUnitId)
    {
        Unit(AdFormat.Banner, adUnitId).WantsVisible = false;
        RefreshBanner();
    }

    // ---- full-screen adverts ----------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => StartLoad(Unit(AdFormat.Interstitial, adUnitId));

    public void LoadRewardedAd(string adUnitId) => StartLoad(Unit(AdFormat.Rewarded, adUnitId));

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(Unit(AdFormat.Interstitial, adUnitId));

    public void ShowRewardedAd(string adUnitId) => Show(Unit(AdFormat.Rewarded, adUnitId));

    public void ShowMediationDebugger()
    {
        IsMediationDebuggerOpen = true;
        Host.Log.Info("Ad SDK: mediation debugger opened");
    }

    public void CloseMediationDebugger() => IsMediationDebuggerOpen = false;

    // ---- the frame --------------------------------------------------------------------------

    protected override void Input()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        if (_initializing)
        {
            _initializing = false;
            IsInitialized = true;
            // The format is only a filler, as Raise ignores it for this kind.
            Enqueue(AdNotificationKind.SdkInitialized, AdFormat.Banner, "");
        }
        // Units move before the presentation and delivery comes last, so whatever finishes in this
        // frame is also raised in it. Loads asked for before initialisation wait here with their
        // full delay.
        if (IsInitialized) AdvanceUnits(dt);
        AdvancePresentation(dt);
        Deliver();
    }

    private void AdvanceUnits(float dt)
    {
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.State == AdUnitState.Loading)
            {
                // With a delay of 1.5 and frames of 0.5 seconds, the remainder goes 1.0, 0.5, 0
                // and the load ends on the third step.
                unit.LoadRemaining -= dt;
                if (unit.LoadRemaining <= 0f) FinishLoad(unit);
            }
            else if (unit.Format == AdFormat.Banner && unit.State == AdUnitState.Ready && unit.WantsVisible)
            {
                unit.RefreshRemaining -= dt;
                if (unit.RefreshRemaining > 0f) continue;
                // A refresh has no loading delay: it is settled at once by FinishLoad, so a banner
                // that refreshes successfully never leaves the screen. LoadsRequested does not
                // count it.
                unit.State = AdUnitState.Loading;
                unit.LoadRemaining = 0f;
                FinishLoad(unit);
            }
        }
    }

    private void FinishLoad(AdUnit unit)
    {
        // The first match wins: an empty id is reported even when offline, and being offline hides
        // a forced failure.
        var code = unit.Id.Length == 0 ? AdErrorCodes.InvalidAdUnitId
            : !Host.Network.IsOnline ? AdErrorCodes.NoNetwork
            : Settings.ForceLoadFailure ? AdErrorCodes.NoFill
            : 0;
        if (code != 0)
        {
            // Nothing retries by itself; the unit stays Failed until the game asks for it again.
            unit.State = AdUnitState.Failed;
            unit.LastErrorCode = code;
            Enqueue(AdNotificationKind.LoadFailed, unit.Format, unit.Id, code);
        }
        else
        {
            unit.State = AdUnitState.Ready;
            // Set for all formats, but only AdvanceUnits reads it, and only for banners that are
            // ready and wanted.
            unit.RefreshRemaining = Settings.BannerRefreshSeconds;
            Enqueue(AdNotificationKind.Loaded, unit.Format, unit.Id);
            // A banner that loads while hidden earns nothing then; if shown later, its first
            // revenue comes with its next successful refresh.
            if (unit.Format == AdFormat.Banner && unit.WantsVisible) Enqueue(AdNotificationKind.RevenuePaid, unit.Format, unit.Id, revenue: 0.0005);
        }
        if (unit.Format == AdFormat.Banner) RefreshBanner();
    }

    private void AdvancePresentation(float dt)
    {
        var p = Presentation;
        if (!p.IsFullScreenShowing) return;
        p.Elapsed += dt;
        // The reward is checked before the automatic close, so with both at 5 seconds the reward
        // is queued ahead of Hidden. An automatic close at 3 seconds with a 5 second video ends it
        // unrewarded.
        if (p.FullScreenFormat == AdFormat.Rewarded && !p.RewardGranted && p.Elapsed >= p.Duration)
        {
            p.RewardGranted = true;
            Enqueue(new AdNotification(AdNotificationKind.RewardReceived, AdFormat.Rewarded, p.FullScreenUnit!.Id, 0, Settings.RewardLabel, Settings.RewardAmount));
        }
        if (Settings.FullScreenAutoCloseSeconds > 0f && p.Elapsed >= Settings.FullScreenAutoCloseSeconds) CloseFullScreen();
    }

    // A handler may ask for more; what it queues waits for the next frame.
    private void Deliver()
    {
        if (_queue.Count == 0) return;
        (_queue, _delivering) = (_delivering, _queue);
        for (var i = 0; i < _delivering.Count; i++) Raise(_delivering[i]);
        _delivering.Clear();
    }

    private void Raise(in AdNotification n)
    {
        var id = n.AdUnitId;
        // Pairs without a case, such as Displayed for a banner, are dropped silently. A new kind
        // or format needs its own case here to reach the game.
        switch (n.Kind, n.Format)
        {
            case (AdNotificationKind.SdkInitialized, _): SdkInitialized?.Invoke(); break;
            case (AdNotificationKind.Loaded, AdFormat.Interstitial): InterstitialLoaded?.Invoke(id); break;
            case (AdNotificationKind.Loaded, AdFormat.Rewarded): RewardedAdLoaded?.Invoke(id); break;
            case (AdNotificationKind.Loaded, AdFormat.Banner): BannerLoaded?.Invoke(id); break;
            case (AdNotificationKind.LoadFailed, AdFormat.Interstitial): InterstitialLoadFailed?.Invoke(id, n.Code); break;
            case (AdNotificationKind.LoadFailed, AdFormat.Rewarded): RewardedAdLoadFailed?.Invoke(id, n.Code); break;
            case (AdNotificationKind.LoadFailed, AdFormat.Banner): BannerLoadFailed?.Invoke(id, n.Code); break;
            case (AdNotificationKind.Displayed, AdFormat.Interstitial): InterstitialDisplayed?.Invoke(id); break;
            case (AdNotificationKind.Displayed, AdFormat.Rewarded): RewardedAdDisplayed?.Invoke(id); break;
            case (AdNotificationKind.DisplayFailed, AdFormat.Interstitial): InterstitialDisplayFailed?.Invoke(id, n.Code); break;
            case (AdNotificationKind.DisplayFailed, AdFormat.Rewarded): RewardedAdDisplayFailed?.Invoke(id, n.Code); break;
            case (AdNotificationKind.Hidden, AdFormat.Interstitial): InterstitialHidden?.Invoke(id); break;
            case (AdNotificationKind.Hidden, AdFormat.Rewarded): RewardedAdHidden?.Invoke(id); break;
            case (AdNotificationKind.Clicked, AdFormat.Interstitial): InterstitialClicked?.Invoke(id); break;
            case (AdNotificationKind.Clicked, AdFormat.Rewarded): RewardedAdClicked?.Invoke(id); break;
            case (AdNotificationKind.Clicked, AdFormat.Banner): BannerClicked?.Invoke(id); break;
            case (AdNotificationKind.RewardReceived, _): RewardedAdReceivedReward?.Invoke(id, n.Label, n.Amount); break;
            case (AdNotificationKind.RevenuePaid, _): RevenuePaid?.Invoke(id, n.Format, n.Revenue); break;
        }
    }

    // ---- helpers ----------------------------------------------------------------------------

    private AdUnit Unit(AdFormat format, string? adUnitId)
    {
        // A null id is treated as an empty one, which gets a unit like any other and fails with
        // InvalidAdUnitId when its load ends.
        adUnitId ??= "";
        for (var i = 0; i < _units.Count; i++)
            if (_units[i].Format == format && _units[i].Id == adUnitId) return _units[i];
        var unit = new AdUnit(format, adUnitId);
        _units.Add(unit);
        return unit;
    }

    /// <summary>
    /// Unlike Unit, asking does not register anything: an unknown or null id is simply not ready.
    /// </summary>
    private bool IsReady(AdFormat format, string? adUnitId)
    {
        for (var i = 0; i < _units.Count; i++)
            if (_units[i].Format == format && _units[i].Id == adUnitId) return _units[i].State == AdUnitState.Ready;
        return false;
    }

    // A load already under way or already done is left alone, as a real network would.
    private void StartLoad(AdUnit unit)
    {
        if (unit.State is AdUnitState.Loading or AdUnitState.Ready) return;
        unit.State = AdUnitState.Loading;
        // The delay is read when the load starts, so changing the setting affects later loads
        // only.
        unit.LoadRemaining = Settings.LoadDelaySeconds;
        unit.LoadsRequested++;
    }

    private void Show(AdUnit unit)
    {
        // Readiness is tested first. Showing again the unit that is on screen gives AdNotReady, as
        // it is already used up; a different, ready unit gives AlreadyShowing.
        var code = unit.State != AdUnitState.Ready ? AdErrorCodes.AdNotReady
            : Presentation.IsFullScreenShowing ? AdErrorCodes.AlreadyShowing
            : Settings.ForceDisplayFailure ? AdErrorCodes.DisplayFailed
            : 0;
        // Only a failed display uses up the advert. After AlreadyShowing the unit stays Ready, and
        // after AdNotReady a load under way carries on.
        if (code == AdErrorCodes.DisplayFailed) unit.State = AdUnitState.NotLoaded;
        if (code != 0)
        {
            unit.LastErrorCode = code;
            Enqueue(AdNotificationKind.DisplayFailed, unit.Format, unit.Id, code);
            return;
        }

        // Used up at the start of the show, so the next advert can be loaded while this one is
        // still on screen.
        unit.State = AdUnitState.NotLoaded;
        unit.TimesShown++;
        var p = Presentation;
        p.IsFullScreenShowing = true;
        p.FullScreenFormat = unit.Format;
        p.FullScreenUnit = unit;
        p.Elapsed = 0f;
        // Cleared for each show; otherwise a second rewarded video would count as already rewarded
        // and grant nothing.
        p.RewardGranted = false;
        p.Duration = unit.Format == AdFormat.Rewarded ? Settings.RewardedDurationSeconds : 0f;
        Enqueue(AdNotificationKind.Displayed, unit.Format, unit.Id);
        Enqueue(AdNotificationKind.RevenuePaid, unit.Format, unit.Id, revenue: unit.Format == AdFormat.Rewarded ? 0.02 : 0.01);
    }

    /// <summary>
    /// Reached from the player's close and from the automatic one; a second call does nothing, so
    /// Hidden is queued once per show. The unit is cleared last because the notification needs its
    /// id.
    /// </summary>
    internal void CloseFullScreen()
    {
        var p = Presentation;
        if (!p.IsFullScreenShowing) return;
        p.IsFullScreenShowing = false;
        Enqueue(AdNotificationKind.Hidden, p.FullScreenFormat, p.FullScreenUnit!.Id);
        p.FullScreenUnit = null;
    }

    internal void ClickFullScreen()
    {
        var p = Presentation;
        if (p.IsFullScreenShowing) Enqueue(AdNotificationKind.Clicked, p.FullScreenFormat, p.FullScreenUnit!.Id);
    }

    /// <summary>
    /// If several banners are wanted and ready, the click goes to the one registered first.
    /// </summary>
    internal void ClickBanner()
    {
        if (!Presentation.IsBannerVisible) return;
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.Format == AdFormat.Banner && unit.WantsVisible && unit.State == AdUnitState.Ready)
            {
                Enqueue(AdNotificationKind.Clicked, AdFormat.Banner, unit.Id);
                return;
            }
        }
    }

    /// <summary>
    /// Works visibility out afresh from all units, so hiding one banner leaves the strip up while
    /// another is wanted and ready. Call it after changing WantsVisible or finishing a banner load.
    /// </summary>
    private void RefreshBanner()
    {
        var visible = false;
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.Format == AdFormat.Banner && unit.WantsVisible && unit.State == AdUnitState.Ready) visible = true;
        }
        Presentation.IsBannerVisible = visible;
    }

    /// <summary>
    /// Leaves the label empty and the amount 0; rewards go through the other overload, which takes
    /// a complete notification.
    /// </summary>
    private void Enqueue(AdNotificationKind kind, AdFormat format, string adUnitId, int code = 0, double revenue = 0) =>
        _queue.Add(new AdNotification(kind, format, adUnitId, code, "", 0, revenue));

    private void Enqueue(in AdNotification notification) => _queue.Add(notification);

    /// <summary>Test hook: queues any notification, even one the simulation would never send in that state.</summary>
    internal void Inject(AdNotification notification) => _queue.Add(notification);
}
