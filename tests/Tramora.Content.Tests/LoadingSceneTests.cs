/*
 * Times the loading scene against adverts that become ready, fail or are absent, and checks what
 * remains once the game scene is in. Each test makes a ScreensWorld with build: false, loads scene
 * 0 itself and steps the frames by hand, so the waits are in game time and not real time. The
 * loader and the managers are reached through static instances, which Dispose resets after each
 * case.
 */
using Tramora.Engine;
using Tramora.Sdk;
using Loader = Brakmoor.SceneLoader;

namespace Tramora.Content.Tests;

public class LoadingSceneTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    public enum Adverts
    {
        Offline,
        BothReady,
        NeverReady,
        OnlyInterstitial,
    }

    /// <summary>
    /// The bounds are game seconds from the first frame to the start of the fade: about 1 offline,
    /// 1.5 with both adverts ready, and 6, the time limit, when either one is missing.
    /// </summary>
    [Theory]
    [InlineData(Adverts.Offline, 1.0, 1.2)]
    [InlineData(Adverts.BothReady, 1.5, 1.7)]
    [InlineData(Adverts.NeverReady, 6.0, 6.2)]
    [InlineData(Adverts.OnlyInterstitial, 6.0, 6.2)]
    public void The_loading_screen_stays_over_the_game_until_adverts_are_ready_offline_or_the_time_limit(Adverts adverts, double from, double to)
    {
        var world = new ScreensWorld(offline: adverts == Adverts.Offline, build: false);
        world.Host.LoadScene(0);
        world.Headless.Step();
        var sdk = world.Host.System<AdMediationSdk>();
        // Set between the first two frames, before the loads it is meant to spoil have begun.
        if (adverts == Adverts.NeverReady) sdk.Settings.ForceLoadFailure = true;
        var start = world.Host.Time.Time;
        world.Headless.Step();
        // Once both units are loading, the rewarded check looks at a unit that never loads.
        if (adverts == Adverts.OnlyInterstitial) Brakmoor.AppLovinAdsManager.Instance!.rewardedAdUnitId = "not-a-unit";
        var loader = Loader.Instance!;
        Assert.Equal(GameScene.SceneName, loader.LoadScene);

        Assert.True(world.Headless.RunUntil(() => loader.IsFading, 60 * 10));
        Assert.InRange(world.Host.Time.Time - start, from, to);
        Assert.NotNull(world.Host.FindObject("UIRoot"));
        Assert.Equal(GameScene.SceneName, world.Host.CurrentSceneName);
        // The time limit starts the fade too, so this flag tells the two endings apart: it is
        // false when the wait simply ran out.
        Assert.True(loader.IsLoadedAdv == (adverts is Adverts.Offline or Adverts.BothReady));

        world.Headless.RunFor(0.8f);
        Assert.True(loader.IsDestroyed);
        Assert.Null(world.Host.FindObject("LoadingScreen"));
    }

    [Fact]
    public void Offline_the_game_starts_with_no_banner_no_ready_adverts_and_the_panel_fades_once_the_game_scene_is_in()
    {
        var world = new ScreensWorld(offline: true, build: false);
        world.Host.LoadScene(0);
        world.Headless.Step();
        Assert.True(world.Headless.RunUntil(() => world.Host.CurrentSceneName == GameScene.SceneName, 60 * 10));
        var loadedAt = world.Host.Time.FrameCount;
        var loader = Loader.Instance!;
        Assert.True(world.Headless.RunUntil(() => loader.IsFading, 60 * 10));
        // The condition is looked at once a frame, so the fade may be seen on the frame the scene
        // came in or on the next.
        Assert.InRange(world.Host.Time.FrameCount - loadedAt, 0, 1);

        // Long after the adverts would have loaded online.
        world.Headless.RunFor(10f);
        var sdk = world.Host.System<AdMediationSdk>();
        Assert.False(sdk.Presentation.IsBannerVisible);
        Assert.False(world.Host.FindComponents<AdOverlay>().Single().Banner!.ActiveInHierarchy);
        var ads = Brakmoor.AppLovinAdsManager.Instance!;
        Assert.False(ads.IsAdReady());
        Assert.False(ads.IsRewardVideoAvailable);
        Assert.False(ads.IsInterstitialAvailable);
        // Collecting the calls in a list shows that the callback ran exactly once, with neither
        // watched nor clicked set.
        var shown = new List<(bool, bool)>();
        ads.ShowVideoForReward((watched, clicked) => shown.Add((watched, clicked)));
        world.Headless.Step(2);
        Assert.Equal([(false, false)], shown);
        Assert.False(sdk.Presentation.IsFullScreenShowing);
    }

    [Fact]
    public void The_caption_cycles_its_dots_and_freezes_once_the_panel_fades()
    {
        var world = new ScreensWorld(offline: true, build: false);
        world.Host.LoadScene(0);
        world.Headless.Step(2);
        var caption = world.Host.FindObject("Caption")!.GetComponent<Label>()!;
        var seen = new List<string>();
        // Each caption is read before the next 0.35 s run, and the dots go 1, 2, 3, 0. Were it
        // still cycling, the fifth reading would be "LOADING." again, so the repeated "LOADING" is
        // the freeze.
        for (var i = 0; i < 5; i++)
        {
            seen.Add(caption.Text);
            world.Headless.RunFor(0.35f);
        }
        // Offline, the closing fade begins as soon as the game scene is in, just after the fourth step.
        Assert.Equal(["LOADING.", "LOADING..", "LOADING...", "LOADING", "LOADING"], seen);
    }
}
