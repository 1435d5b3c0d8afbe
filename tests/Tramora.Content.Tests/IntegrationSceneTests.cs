/*
 * Drives the integration and taptic scenes through pointer clicks and checks captions, overlays,
 * log lines and service state. Open builds a ScreensWorld, loads the integration scene and steps
 * two frames; the tests then click buttons found by object name and let time run before they
 * assert. Static instances outlive a world, so Open clears one before it starts, and Dispose
 * destroys the world's objects and clears the rest after each test.
 */
using Brakmoor;
using Quorrel.Examples;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content.Tests;

/// <summary>The publishing test screens as a person uses them: buttons pressed by pointer, dialogs answered on the overlay.</summary>
public class IntegrationSceneTests : IDisposable
{
    /// <summary>
    /// Set by Open so that Dispose can tear the world down even when an assertion fails halfway. It
    /// stays null if Open never got that far.
    /// </summary>
    private ScreensWorld? _world;

    // The share set-up is found among live components, so a world left standing would answer for the next.
    public void Dispose()
    {
        // Iterates over a copy, because destroying a root changes the list being walked.
        if (_world != null)
            foreach (var root in _world.Host.RootObjects.ToArray()) _world.Host.DestroyNow(root);
        ScreensWorld.ResetInstances();
        Interst.Instance = null;
        LocalNotificationSdk.Package = null;
    }

    /// <summary>
    /// The scene must be registered before it can be loaded by name. The two frames give its
    /// components time to start before a test looks at them.
    /// </summary>
    private ScreensWorld Open()
    {
        Interst.Instance = null;
        var world = _world = new ScreensWorld(offline: false, build: false);
        IntegrationScene.Register(world.Host);
        world.Host.LoadScene(IntegrationScene.SceneName);
        world.Headless.Step(2);
        return world;
    }

    /// <summary>
    /// Looks the button up by object name at each call, which matters after a scene change, when
    /// earlier references belong to the scene that was left.
    /// </summary>
    private static Button ButtonOf(ScreensWorld world, string name) => world.Host.FindObject(name)!.GetComponent<Button>()!;

    [Fact]
    public void The_shipped_settings_start_every_service_and_the_captions_turn_blue_once_adverts_load()
    {
        var world = Open();
        var caption = world.Host.FindObject("ShowInterstitialText")!.GetComponent<Label>()!;
        // Red is checked before any time passes, so the later blue proves a change and not just a
        // starting colour.
        Assert.Equal(Color.Red, caption.Color);

        world.Headless.RunFor(3f);
        Assert.Equal(Color.Blue, caption.Color);
        Assert.Equal(Color.Blue, world.Host.FindObject("ShowRewardedVideoText")!.GetComponent<Label>()!.Color);
        // Anything above Info fails the test, except for messages that mention audio.
        Assert.DoesNotContain(world.Lines.Lines, l => l.Level != LogLevel.Info && !l.Message.Contains("audio"));
        Assert.StartsWith("Advertising ID: ", world.Host.FindObject("AdvertisingID")!.GetComponentInChildren<Label>()!.Text);
        Assert.Contains("advertisingId", world.Find<LogTail>("IntegrationScreen").Text!.Text);
    }

    [Fact]
    public void Opened_first_the_test_screens_keep_the_games_notifications_scheduled()
    {
        var world = Open();
        Assert.Single(world.Host.FindComponents<SetupNotifications>());
        Assert.Equal(3, world.Host.System<LocalNotificationSystem>().Package.Pending.Count);

        // Reloading the scene must not leave a second SetupNotifications beside the first, which
        // could schedule the notifications twice.
        world.Click(ButtonOf(world, "ReloadScene"), settle: 0.1f);
        Assert.Single(world.Host.FindComponents<SetupNotifications>());
    }

    [Fact]
    public void Show_interstitial_arms_first_then_shows_and_the_pacing_line_follows()
    {
        var world = Open();
        world.Headless.RunFor(3f);
        var pacing = world.Host.FindObject("Pacing")!.GetComponentInChildren<Label>()!;
        Assert.StartsWith("Pacing: not armed", pacing.Text);

        // The first press only arms the pacing, so no advert may be showing afterwards. The 1.2
        // seconds of settling let the wait run out, and the label then says that an interstitial
        // may show.
        world.Click(ButtonOf(world, "ShowInterstitial"), settle: 1.2f);
        Assert.False(world.Host.System<AdMediationSdk>().Presentation.IsFullScreenShowing);
        Assert.Equal("Pacing: an interstitial may show now", pacing.Text);

        // The same button now shows the advert, because the pacing was armed by the press before.
        // The short settling time is enough to check the overlay while it is open.
        world.Click(ButtonOf(world, "ShowInterstitial"), settle: 0.2f);
        var overlay = world.Host.FindComponents<AdOverlay>().Single();
        Assert.True(overlay.FullScreen!.ActiveInHierarchy);
        // Closing by the button, without pressing the advert itself, is what gives isWatched =
        // True together with isClicked = False in the log.
        world.Click(overlay.FullScreen.Find("CloseButton")!.GetComponent<Button>()!, settle: 0.2f);
        Assert.True(world.Lines.Contains("Inter AdvWatch: watched isWatched = True isClicked = False"));
    }

    [Fact]
    public void Share_and_rate_open_their_dialogs_which_close_by_their_own_buttons()
    {
        var world = Open();
        var dialogs = world.Host.System<DeviceDialogs>();
        // One overlay serves both dialogs, so the reference taken here stays good for the share
        // sheet and the rating box.
        var overlay = world.Host.FindComponents<DialogOverlay>().Single();

        world.Click(ButtonOf(world, "Share"), settle: 0.1f);
        Assert.True(overlay.ShareSheet!.ActiveInHierarchy);
        Assert.Equal("Share Subject", overlay.ShareSubject!.Text);
        Assert.StartsWith("Text for share \n ", overlay.ShareBody!.Text);
        world.Click(overlay.ShareSheet.Find("Card/CloseButton")!.GetComponent<Button>()!, settle: 0.1f);
        Assert.False(overlay.ShareSheet.ActiveInHierarchy);

        world.Click(ButtonOf(world, "RateUs"), settle: 0.1f);
        Assert.True(overlay.RatingBox!.ActiveInHierarchy);
        // Pressing a star both closes the box and stores the rating: Star4 must leave LastRating
        // at 4.
        world.Click(overlay.RatingBox.FindDeep("Star4")!.GetComponent<Button>()!, settle: 0.1f);
        Assert.False(overlay.RatingBox.ActiveInHierarchy);
        Assert.Equal(4, dialogs.LastRating);
    }

    [Fact]
    public void The_taptic_scene_pulses_and_leads_back()
    {
        var world = Open();
        world.Click(ButtonOf(world, "TapticScene"), settle: 0.1f);
        Assert.Equal(TestVibration.TapticSceneName, world.Host.CurrentSceneName);

        world.Click(ButtonOf(world, "Strong"), settle: 0.1f);
        // The pulse is checked on the bridge and again in the log, so the button has to reach the
        // vibration service and not merely write a line.
        Assert.Equal(200, world.Host.System<VibrationBridge>().LastPulseMilliseconds);
        Assert.True(world.Lines.Contains("Vibration pulse of 200 ms"));
        world.Click(ButtonOf(world, "Back"), settle: 0.1f);
        Assert.Equal(IntegrationScene.SceneName, world.Host.CurrentSceneName);
        // Coming back loads the integration scene a second time, and there must still be a single
        // Interst.
        Assert.Single(world.Host.FindComponents<Interst>());
    }
}
