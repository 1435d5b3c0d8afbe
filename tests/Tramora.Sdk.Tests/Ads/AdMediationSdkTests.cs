/*
 * Drives AdMediationSdk on a headless host with frames of 0.1 s, through loading, showing, closing
 * and banner refresh. The constructor turns the SDK's events into short texts in _heard, so both
 * their content and their order can be compared. A test usually calls Initialize and LoadBoth,
 * then moves game time on with RunFor or Step, which is when events arrive. Presentation plays the
 * screen and the user: it tells what is showing and takes clicks and closes.
 */
using Tramora.Engine;

namespace Tramora.Sdk.Tests.Ads;

public sealed class AdMediationSdkTests
{
    private const string Interstitial = "inter-unit";
    private const string Rewarded = "rewarded-unit";
    private const string Banner = "banner-unit";

    private readonly CapturingLogSink _log = new();
    private readonly HeadlessHost _host;
    private readonly AdMediationSdk _sdk;
    private readonly List<string> _heard = new();

    public AdMediationSdkTests()
    {
        var log = new Log();
        log.AddSink(_log);
        _host = new HeadlessHost(frameTime: 0.1f, log: log);
        _sdk = _host.Engine.System<AdMediationSdk>();
        // The waits in the tests are fitted to these numbers: a load takes 1.5 s, or 15 frames, a
        // reward 5 s and a banner refresh 30 s. Changing one means changing the RunFor calls too.
        _sdk.Settings = new AdSettings { LoadDelaySeconds = 1.5f, RewardedDurationSeconds = 5f, BannerRefreshSeconds = 30f, RewardLabel = "coins", RewardAmount = 3 };
        _sdk.SdkInitialized += () => _heard.Add("initialized");
        _sdk.InterstitialLoaded += id => _heard.Add("interstitial loaded " + id);
        _sdk.InterstitialLoadFailed += (id, code) => _heard.Add("interstitial load failed " + code);
        _sdk.InterstitialDisplayed += _ => _heard.Add("interstitial displayed");
        _sdk.InterstitialDisplayFailed += (_, code) => _heard.Add("interstitial display failed " + code);
        _sdk.InterstitialClicked += _ => _heard.Add("interstitial clicked");
        _sdk.InterstitialHidden += _ => _heard.Add("interstitial hidden");
        _sdk.RewardedAdLoaded += id => _heard.Add("rewarded loaded " + id);
        _sdk.RewardedAdLoadFailed += (_, code) => _heard.Add("rewarded load failed " + code);
        _sdk.RewardedAdDisplayed += _ => _heard.Add("rewarded displayed");
        _sdk.RewardedAdDisplayFailed += (_, code) => _heard.Add("rewarded display failed " + code);
        _sdk.RewardedAdClicked += _ => _heard.Add("rewarded clicked");
        _sdk.RewardedAdHidden += _ => _heard.Add("rewarded hidden");
        _sdk.RewardedAdReceivedReward += (_, label, amount) => _heard.Add($"reward {label} {amount}");
        _sdk.BannerLoaded += _ => _heard.Add("banner loaded");
        _sdk.BannerLoadFailed += (_, code) => _heard.Add("banner load failed " + code);
    }

    private void Initialize()
    {
        // The key has to be set first; Initialize without one logs a warning, and nothing loads.
        // The step afterwards lets the initialized event arrive.
        _sdk.SetSdkKey("secret-sdk-key-123456");
        _sdk.Initialize();
        _host.Step();
    }

    private void LoadBoth()
    {
        _sdk.LoadInterstitial(Interstitial);
        _sdk.LoadRewardedAd(Rewarded);
        // One frame more than the 1.5 s load delay, so rounding in the summed frame times cannot
        // leave a load unfinished.
        _host.RunFor(1.6f);
    }

    [Fact]
    public void Units_become_ready_only_after_the_load_delay_and_are_announced_in_a_frame_not_in_the_call()
    {
        Initialize();
        _sdk.LoadInterstitial(Interstitial);
        _sdk.LoadRewardedAd(Rewarded);
        // Both loads have been asked for, yet only the earlier event is there: the calls
        // themselves announce nothing.
        Assert.Equal(new[] { "initialized" }, _heard);

        _host.RunFor(1.3f);
        Assert.False(_sdk.IsInterstitialReady(Interstitial));
        // 1.3 s is short of the delay of 1.5 s, and 0.3 s more makes 1.6 s, just past it.
        _host.RunFor(0.3f);

        Assert.True(_sdk.IsInterstitialReady(Interstitial));
        Assert.True(_sdk.IsRewardedAdReady(Rewarded));
        // Readiness goes by format as well as id, so a loaded interstitial does not count as a
        // rewarded ad.
        Assert.False(_sdk.IsRewardedAdReady(Interstitial));
        Assert.Equal(new[] { "initialized", "interstitial loaded inter-unit", "rewarded loaded rewarded-unit" }, _heard);
    }

    [Fact]
    public void Loads_asked_for_before_initialisation_wait_for_it_and_nothing_loads_without_a_key()
    {
        _sdk.LoadInterstitial(Interstitial);
        _sdk.Initialize();
        _host.RunFor(3f);
        Assert.False(_sdk.IsInterstitialReady(Interstitial));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no SDK key"));

        // LoadInterstitial is not called again. The request made before the failed start is still
        // remembered and begins once the SDK has a key.
        Initialize();
        _host.RunFor(1.6f);
        Assert.True(_sdk.IsInterstitialReady(Interstitial));
    }

    [Theory]
    [InlineData(true, false, AdErrorCodes.NoNetwork)]
    [InlineData(false, true, AdErrorCodes.NoFill)]
    public void Loads_fail_while_offline_or_when_failure_is_forced(bool offline, bool forced, int code)
    {
        Initialize();
        _host.Engine.Network.ForceOffline = offline;
        _sdk.Settings.ForceLoadFailure = forced;
        LoadBoth();

        Assert.False(_sdk.IsInterstitialReady(Interstitial));
        Assert.Contains("interstitial load failed " + code, _heard);
        Assert.Contains("rewarded load failed " + code, _heard);
        Assert.All(_sdk.Units, u => Assert.Equal(AdUnitState.Failed, u.State));

        _host.Engine.Network.ForceOffline = false;
        _sdk.Settings.ForceLoadFailure = false;
        // A failed unit is not stuck: once the cause is gone, a new load request makes it ready.
        LoadBoth();
        Assert.True(_sdk.IsInterstitialReady(Interstitial));
    }

    [Fact]
    public void A_rewarded_video_counts_down_grants_its_reward_and_hides_when_closed()
    {
        Initialize();
        LoadBoth();
        _heard.Clear();

        _sdk.ShowRewardedAd(Rewarded);
        var shown = _sdk.Presentation;
        Assert.True(shown.IsFullScreenShowing);
        Assert.Equal(AdFormat.Rewarded, shown.FullScreenFormat);
        // Showing uses the loaded ad up within the call, before any frame has run.
        Assert.False(_sdk.IsRewardedAdReady(Rewarded));
        _host.RunFor(2f);
        Assert.Equal(new[] { "rewarded displayed" }, _heard);
        // 5 s less the 2 s run leaves 3 s; the range allows one frame either way for rounding.
        Assert.InRange(shown.Remaining, 2.9f, 3.1f);

        // 2 s and 3.2 s make 5.2 s, past the countdown of 5 s. The reward comes while the ad is
        // still on screen, and hidden follows only after Close.
        _host.RunFor(3.2f);
        Assert.True(shown.RewardGranted);
        Assert.Equal(new[] { "rewarded displayed", "reward coins 3" }, _heard);
        Assert.True(shown.IsFullScreenShowing);

        shown.Close();
        _host.Step();
        Assert.False(shown.IsFullScreenShowing);
        Assert.Equal(new[] { "rewarded displayed", "reward coins 3", "rewarded hidden" }, _heard);
    }

    [Fact]
    public void A_rewarded_video_closed_before_the_countdown_ends_grants_nothing()
    {
        Initialize();
        LoadBoth();
        _heard.Clear();

        _sdk.ShowRewardedAd(Rewarded);
        _host.RunFor(1f);
        _sdk.Presentation.Click();
        _sdk.Presentation.Close();
        // Running well past the 5 s shows that the countdown ended with the close and cannot grant
        // the reward later.
        _host.RunFor(10f);

        Assert.Equal(new[] { "rewarded displayed", "rewarded clicked", "rewarded hidden" }, _heard);
    }

    [Fact]
    public void An_interstitial_stays_until_closed_unless_auto_close_is_set()
    {
        Initialize();
        LoadBoth();
        _sdk.ShowInterstitial(Interstitial);
        _host.RunFor(20f);
        Assert.True(_sdk.Presentation.IsFullScreenShowing);
        // An interstitial has no countdown left to wait for, yet it stays up for the whole 20 s
        // because nothing closes it.
        Assert.Equal(0f, _sdk.Presentation.Remaining);
        _sdk.Presentation.Close();
        _host.Step();
        Assert.Contains("interstitial hidden", _heard);

        // Two seconds is shorter than the reward countdown of five, so the rewarded video closes
        // by itself before it has earned anything.
        _sdk.Settings.FullScreenAutoCloseSeconds = 2f;
        _sdk.LoadRewardedAd(Rewarded);
        _host.RunFor(1.6f);
        _sdk.ShowRewardedAd(Rewarded);
        _host.RunFor(2.2f);
        Assert.False(_sdk.Presentation.IsFullScreenShowing);
        Assert.DoesNotContain("reward coins 3", _heard);
    }

    [Theory]
    [InlineData("not loaded", AdErrorCodes.AdNotReady)]
    [InlineData("forced", AdErrorCodes.DisplayFailed)]
    [InlineData("another on screen", AdErrorCodes.AlreadyShowing)]
    public void Show_fails_with_a_notification_when_it_cannot_display(string why, int code)
    {
        Initialize();
        // The cases differ only in set-up. Without LoadBoth the unit is not ready; with it, the
        // forced setting or an interstitial already on screen is what stops the show.
        if (why != "not loaded") LoadBoth();
        if (why == "forced") _sdk.Settings.ForceDisplayFailure = true;
        if (why == "another on screen") _sdk.ShowInterstitial(Interstitial);
        _heard.Clear();

        _sdk.ShowRewardedAd(Rewarded);
        _host.Step();

        Assert.Contains("rewarded display failed " + code, _heard);
        Assert.DoesNotContain("rewarded displayed", _heard);
        // The failed show must leave the screen as it was: the interstitial stays up in its case,
        // and nothing appears in the others.
        Assert.Equal(why == "another on screen", _sdk.Presentation.IsFullScreenShowing);
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_a_refresh_while_offline_fails_and_hides_it()
    {
        Initialize();
        _sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        _host.RunFor(2f);
        // The banner has loaded by now, after 1.5 s, but stays hidden until ShowBanner, which then
        // takes effect within the call.
        Assert.False(_sdk.Presentation.IsBannerVisible);

        _sdk.ShowBanner(Banner);
        Assert.True(_sdk.Presentation.IsBannerVisible);

        _host.Engine.Network.ForceOffline = true;
        // Long enough to pass the 30 s refresh, which fails offline and takes the banner that was
        // showing off the screen.
        _host.RunFor(31f);
        Assert.False(_sdk.Presentation.IsBannerVisible);
        Assert.Contains("banner load failed " + AdErrorCodes.NoNetwork, _heard);

        _host.Engine.Network.ForceOffline = false;
        _sdk.ShowBanner(Banner);
        // The banner is back after one load delay, far sooner than another 30 s refresh would come
        // round.
        _host.RunFor(1.6f);
        Assert.True(_sdk.Presentation.IsBannerVisible);
        _sdk.HideBanner(Banner);
        Assert.False(_sdk.Presentation.IsBannerVisible);
    }

    [Fact]
    public void The_debugger_lists_every_unit_with_its_state_and_no_log_line_carries_the_key_or_an_id()
    {
        Initialize();
        _sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        LoadBoth();
        _sdk.ShowInterstitial(Interstitial);
        _sdk.ShowMediationDebugger();
        _host.Step();

        Assert.True(_sdk.IsMediationDebuggerOpen);
        Assert.Equal(new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded }, _sdk.Units.Select(u => u.Format));
        // The interstitial falls back to NotLoaded because it has been shown, which its count of 1
        // below confirms; the other two are still ready.
        Assert.Equal(new[] { AdUnitState.Ready, AdUnitState.NotLoaded, AdUnitState.Ready }, _sdk.Units.Select(u => u.State));
        Assert.Equal(1, _sdk.Units[1].TimesShown);
        Assert.All(_sdk.Units, u => Assert.DoesNotContain("unit", u.MaskedId.Substring(2, u.MaskedId.Length - 4)));
        // Needed because the check below would pass on an empty log.
        Assert.NotEmpty(_log.Lines);
        Assert.All(_log.Lines, l =>
        {
            Assert.DoesNotContain("secret-sdk-key-123456", l.Message);
            Assert.DoesNotContain(Interstitial, l.Message);
        });
    }
}
