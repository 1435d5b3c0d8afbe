/*
 * Drives the ad debugger from the keyboard and from the launch option in a headless game, reading
 * AdMediationSdk.IsMediationDebuggerOpen after each step to see whether it is up. Each test builds
 * its own ScreensWorld, and the static managers that leaves behind are reset on dispose.
 */
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content.Tests;

public class AdDebuggerTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    [Fact]
    public void The_players_settings_card_has_no_debugger_button_and_F10_opens_the_debugger_that_escape_closes()
    {
        var world = new ScreensWorld();
        var settings = world.Root.Find("MenuBlock/SettingsScreen")!;
        // Passing true takes in inactive children, so a button that is merely hidden would be
        // found too.
        Assert.Empty(settings.GetComponentsInChildren<ShowDebuggerScript>(true));
        Assert.DoesNotContain(settings.GetComponentsInChildren<Label>(true), l => l.Text.Contains("DEBUG"));

        var sdk = world.Host.System<AdMediationSdk>();
        Assert.False(sdk.IsMediationDebuggerOpen);
        world.Key(Key.F10);
        Assert.True(sdk.IsMediationDebuggerOpen);
        world.Key(Key.Escape);
        Assert.False(sdk.IsMediationDebuggerOpen);
        // The debugger took that Escape: the menu did not ask to quit.
        Assert.False(world.Host.FindObject("QuitOverlay")!.Find("QuitPanel")!.ActiveSelf);
    }

    [Fact]
    public void Asked_for_on_the_command_line_the_debugger_opens_once_the_game_scene_is_up()
    {
        // The world starts without its game scene, so the request is made before there is a scene
        // to show it; the five frames prove that it waits instead of opening early.
        var world = new ScreensWorld(build: false);
        GameLaunch.Install(world.Host, race: false, autoplay: false, adDebugger: true);
        var sdk = world.Host.System<AdMediationSdk>();
        world.Headless.Step(5);
        Assert.False(sdk.IsMediationDebuggerOpen);

        GameScene.Build(world.Host);
        world.Headless.Step(3);
        Assert.True(sdk.IsMediationDebuggerOpen);
        // The debugger lies over the menu and does not replace it as the front screen.
        Assert.Equal(GameScreens.MenuIndex, world.Front);
        world.Key(Key.Escape);
        world.Headless.Step(30);
        Assert.False(sdk.IsMediationDebuggerOpen);
    }
}
