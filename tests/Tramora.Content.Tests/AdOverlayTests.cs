/*
 * Plays adverts in a headless game that is not offline and checks what AdOverlay draws for them:
 * the banner, the full-screen advert with its two ways out, and the debugger's list. Requests go
 * in through AppLovinAdsManager, a few frames are stepped so that the overlay can follow, and only
 * then are its objects read.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content.Tests;

public class AdOverlayTests : IDisposable
{
    /// <summary>
    /// The managers are static and outlive a test, so they are reset before another scene registers
    /// its own.
    /// </summary>
    public void Dispose() => ScreensWorld.ResetInstances();

    [Fact]
    public void The_banner_shows_at_the_bottom_and_a_full_screen_advert_closes_by_its_button_or_escape()
    {
        var world = new ScreensWorld(offline: false);
        // The banner is not expected in the first frame; three seconds of game time pass before it
        // is looked for.
        world.Headless.RunFor(3f);
        var overlay = world.Host.FindComponents<AdOverlay>().Single();
        Assert.True(overlay.Banner!.ActiveInHierarchy);
        Assert.Equal(0f, overlay.Banner.GetComponent<RectBox>()!.ScreenRect.Y, 1);

        var results = new List<(bool, bool)>();
        AppLovinAdsManager.Instance!.ShowInterstitial((w, c) => results.Add((w, c)));
        world.Headless.Step(2);
        Assert.True(overlay.FullScreen!.ActiveInHierarchy);
        Assert.Equal("ADVERT", overlay.FullScreenTitle!.Text);
        world.Click(overlay.FullScreen.Find("CloseButton")!.GetComponent<Button>()!, settle: 0.1f);
        Assert.False(overlay.FullScreen.ActiveInHierarchy);
        // Comparing the whole list also proves that closing the advert called back exactly once.
        Assert.Equal([(true, false)], results);

        world.Headless.RunFor(12f);
        AppLovinAdsManager.Instance.ShowVideoForReward((w, c) => results.Add((w, c)));
        world.Headless.Step(2);
        Assert.Equal("REWARDED VIDEO", overlay.FullScreenTitle.Text);
        Assert.StartsWith("REWARD IN ", overlay.Countdown!.Text);
        // Escape is pressed while the reward countdown is still showing, and it closes the video
        // all the same.
        world.Key(Key.Escape, settle: 0.1f);
        Assert.False(overlay.FullScreen.ActiveInHierarchy);
    }

    [Fact]
    public void The_debugger_lists_every_ad_unit_with_its_state()
    {
        var world = new ScreensWorld(offline: false);
        world.Headless.RunFor(3f);
        AppLovinAdsManager.Instance!.ShowDebugger();
        world.Headless.Step();
        var overlay = world.Host.FindComponents<AdOverlay>().Single();
        Assert.True(overlay.Debugger!.ActiveInHierarchy);
        var text = overlay.DebuggerList!.Text;
        // The expected text is built from the SDK's own units, so a new ad unit is covered without
        // a change here. The list has to show the masked id, with the state on the line below.
        foreach (var unit in world.Host.System<AdMediationSdk>().Units) Assert.Contains($"{unit.Format}  {unit.MaskedId}\n   {unit.State}", text);
        world.Key(Key.Escape, settle: 0.1f);
        Assert.False(overlay.Debugger.ActiveInHierarchy);
    }
}
