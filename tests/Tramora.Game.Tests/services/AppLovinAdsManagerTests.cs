/*
 * Runs whole advert requests through the manager, from the call to the SDK's answer, and checks
 * completions, mute state and availability. AdsFixture has already run 2 s when a test gets it,
 * longer than the 1.5 s load, so online both kinds are ready. A request mutes at once, while the
 * SDK's answers arrive in later frames, which is why the tests step the host between acting and
 * checking. Some tests call the SDK directly to use up an advert behind the manager's back.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>Requests through the manager against the SDK stand-in, from the scene's first frame on.</summary>
public sealed class AppLovinAdsManagerTests
{
    [Fact]
    public void The_first_manager_registers_and_a_newcomer_only_replaces_a_destroyed_one()
    {
        var f = new AdsFixture();
        var second = f.Host.Engine.CreateObject("Second").AddComponent<AppLovinAdsManager>();
        Assert.Same(f.Ads, AppLovinAdsManager.Instance);

        // The second manager is still alive at this point but does not take over. Registration
        // happens when a manager is added, so the third one gets the place.
        f.Host.Engine.DestroyNow(f.Ads.Owner);
        var third = f.Host.Engine.CreateObject("Third").AddComponent<AppLovinAdsManager>();
        Assert.Same(third, AppLovinAdsManager.Instance);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void At_start_the_sdk_gets_its_key_both_adverts_load_and_the_banner_shows()
    {
        var f = new AdsFixture();

        Assert.True(f.Sdk.IsInitialized);
        Assert.True(f.Ads.IsShowedBanner);
        Assert.True(f.Sdk.Presentation.IsBannerVisible);
        Assert.Equal(Color.White, f.Sdk.Presentation.BannerBackground);
        Assert.True(f.Ads.IsRewardVideoAvailable);
        Assert.True(f.Ads.IsInterstitialAvailable);
        Assert.Equal(new[] { "OnSdkInitializedEvent" }, f.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("OnSdk")));
    }

    [Theory]
    [InlineData(false, "video(True,False)")]
    [InlineData(true, "video(True,True)")]
    public void A_watched_video_completes_at_its_reward_and_its_close_only_unmutes(bool click, string expected)
    {
        var f = new AdsFixture();

        f.Ads.ShowVideoForReward(f.Callback("video"), f.Cancel("video"));
        Assert.Equal(0f, f.Volume.Volume);
        f.Host.RunFor(1f);
        if (click) f.Sdk.Presentation.Click();
        // With the second before the click this makes 5.5 s, just past the 5 s reward. The
        // completion comes then, but the sound returns only after the close.
        f.Host.RunFor(4.5f);

        Assert.Equal(new[] { expected }, f.Calls);
        Assert.Equal(0f, f.Volume.Volume);
        f.Sdk.Presentation.Close();
        f.Host.Step();
        Assert.Equal(new[] { expected }, f.Calls);
        Assert.Equal(1f, f.Volume.Volume);
    }

    [Fact]
    public void Without_a_stand_in_the_game_s_own_sound_goes_silent_while_an_advert_is_on_screen()
    {
        var f = new AdsFixture();
        // With no volume object assigned, the manager mutes the engine's own AudioSystem, so the
        // test can watch a real source fall silent and come back.
        f.Ads.OutputVolume = null;
        var horn = f.Host.Engine.CreateObject("Horn").AddComponent<AudioSource>();
        horn.Volume = 1f;

        f.Ads.ShowInterstitial(f.Callback("inter"));
        Assert.Equal(0f, f.Host.Engine.System<AudioSystem>().OutputVolume);
        Assert.Equal(0f, horn.EffectiveGain);
        f.Host.Step();
        f.Sdk.Presentation.Close();
        f.Host.Step();

        Assert.Equal(new[] { "inter(True,False)" }, f.Calls);
        Assert.Equal(1f, horn.EffectiveGain);
    }

    [Fact]
    public void A_video_closed_before_its_reward_leaves_the_request_pending_until_the_next_load_fails()
    {
        var f = new AdsFixture();
        f.Ads.ShowVideoForReward(f.Callback("video"));
        // Closing after 2 of the 5 s means no reward arrives. The close restores the sound but
        // leaves the callback stored, so a later failed load still answers it.
        f.Host.RunFor(2f);
        f.Sdk.Presentation.Close();
        f.Host.Step();

        Assert.Empty(f.Calls);
        Assert.Equal(1f, f.Volume.Volume);
        Assert.NotNull(f.Ads.finishedRewardedCallback);

        f.Sdk.Settings.ForceLoadFailure = true;
        // Long enough to take in a pass of the 10 s load routine, whose load now fails.
        f.Host.RunFor(10f);
        Assert.Equal(new[] { "video(False,False)" }, f.Calls);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_no_video_or_no_network_a_request_is_refused_at_once(bool online, bool ready)
    {
        var f = new AdsFixture();
        // Showing the video through the SDK uses up the loaded one without the manager storing a
        // callback or muting the game.
        if (!ready) f.Sdk.ShowRewardedAd(AdsFixture.RewardedId);
        f.Host.Step();
        f.Online = online;
        var earlier = f.Callback("earlier");
        f.Ads.finishedRewardedCallback = earlier;
        f.Log.Clear();

        f.Ads.ShowVideoForReward(f.Callback("video"), f.Cancel("video"));

        // A refusal calls the cancel callback first and then the completion. It never stores the
        // new callback, so the earlier pending one is still there afterwards.
        Assert.Equal(new[] { "video cancel", "video(False,False)" }, f.Calls);
        Assert.Equal(new[] { (LogLevel.Warning, "Sorry no ads - Reward ad is not available now") }, f.Log.Lines);
        Assert.Equal(1f, f.Volume.Volume);
        Assert.Same(earlier, f.Ads.finishedRewardedCallback);
    }

    [Fact]
    public void A_video_that_fails_to_display_completes_unwatched_and_unmutes()
    {
        var f = new AdsFixture();
        f.Sdk.Settings.ForceDisplayFailure = true;

        f.Ads.ShowVideoForReward(f.Callback("video"));
        // The mute comes with the request; the failure is handled in the next frame, which
        // completes the request and restores the sound.
        Assert.Equal(0f, f.Volume.Volume);
        f.Host.Step();

        Assert.Equal(new[] { "video(False,False)" }, f.Calls);
        Assert.Equal(1f, f.Volume.Volume);
        Assert.True(f.Ads.isRewardHandled);
    }

    [Fact]
    public void A_request_without_a_callback_keeps_the_pending_one_which_the_reward_then_completes()
    {
        var f = new AdsFixture();
        f.Ads.finishedRewardedCallback = f.Callback("earlier");

        // A null callback does not overwrite the stored one, so the reward after 5 s goes to the
        // earlier request.
        f.Ads.ShowVideoForReward(null);
        f.Host.RunFor(5.5f);

        Assert.Equal(new[] { "earlier(True,False)" }, f.Calls);
    }

    [Theory]
    [InlineData(false, false, "inter(True,False)")]
    [InlineData(true, false, "inter(True,True)")]
    [InlineData(true, true, "inter(False,False)")]
    public void An_interstitial_completes_when_closed_or_when_it_fails_to_display(bool click, bool failDisplay, string expected)
    {
        var f = new AdsFixture();
        f.Sdk.Settings.ForceDisplayFailure = failDisplay;

        f.Ads.ShowInterstitial(f.Callback("inter"));
        Assert.Equal(0f, f.Volume.Volume);
        f.Host.Step();
        // In the row where the display fails, the request was already completed by the step above,
        // so this click and the close add nothing and the result stays (False,False).
        if (click) f.Sdk.Presentation.Click();
        f.Sdk.Presentation.Close();
        f.Host.Step();

        Assert.Equal(new[] { expected }, f.Calls);
        Assert.Equal(1f, f.Volume.Volume);
    }

    [Fact]
    public void An_interstitial_request_with_none_ready_is_refused_at_once_without_a_log_line()
    {
        var f = new AdsFixture(offline: true);
        f.Log.Clear();

        f.Ads.ShowInterstitial(f.Callback("inter"));

        Assert.Equal(new[] { "inter(False,False)" }, f.Calls);
        // A refused interstitial is silent, whereas a refused video writes a warning.
        Assert.Empty(f.Log.Lines);
        Assert.Equal(1f, f.Volume.Volume);
    }

    [Fact]
    public void Offline_at_start_there_is_no_banner_until_the_network_returns()
    {
        var f = new AdsFixture(offline: true);
        f.Host.RunFor(30f);
        Assert.False(f.Ads.IsShowedBanner);
        Assert.False(f.Sdk.Presentation.IsBannerVisible);
        Assert.False(f.Ads.IsAdReady());

        f.Online = true;
        // At 0.1 s a frame this allows 22 s, room for two passes of the 10 s load routine and the
        // loading after them.
        Assert.True(f.Host.RunUntil(() => f.Sdk.Presentation.IsBannerVisible, maxFrames: 10 * 22));
        Assert.True(f.Ads.IsShowedBanner);
    }

    [Fact]
    public void Either_kind_alone_makes_an_advert_ready()
    {
        var f = new AdsFixture();
        f.Sdk.ShowRewardedAd(AdsFixture.RewardedId);
        Assert.True(f.Ads.IsAdReady());

        f.Sdk.Presentation.Close();
        // One step of 0.1 s is far shorter than the 1.5 s load, so the video used above cannot be
        // ready again when the interstitial is used up too.
        f.Host.Step();
        f.Sdk.ShowInterstitial(AdsFixture.InterstitialId);
        Assert.False(f.Ads.IsAdReady());
    }

    [Fact]
    public void The_debugger_button_opens_the_sdk_debugger()
    {
        var f = new AdsFixture();
        f.Host.Engine.CreateObject("Button").AddComponent<ShowDebuggerScript>().OnClick();
        Assert.True(f.Sdk.IsMediationDebuggerOpen);
    }
}
