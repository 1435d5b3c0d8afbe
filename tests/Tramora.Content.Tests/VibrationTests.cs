/*
 * Plays one race through the menu, into a wall and over the finish, reading the vibration bridge's
 * pulse count around each moment. The theory runs it twice: with vibration on, each of the three
 * moments must add one pulse, and with it turned off through the settings screen, none. The
 * moments build on each other: the Play press starts the race whose train WallAhead needs, and the
 * train is looked up again after the crash before it is sent to victory.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content.Tests;

public class VibrationTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Play = "MenuBlock/MenuScreen/PlayButton";
    private const string Gear = "MenuBlock/MenuScreen/SettingsButton";
    private const string VibrationSwitch = "MenuBlock/SettingsScreen/Card/Face/VibrationRow/VibrationButton";
    private const string Back = "MenuBlock/SettingsScreen/Card/Face/BackButton";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_press_a_crash_and_the_finish_each_pulse_once_while_the_switch_is_on(bool on)
    {
        var world = new ScreensWorld();
        var bridge = world.Host.System<VibrationBridge>();
        if (!on)
        {
            world.Click(world.Button(Gear));
            // Read after the gear press, which happens while vibration is still on and may pulse
            // itself.
            var before = bridge.PulseCount;
            world.Click(world.Button(VibrationSwitch));
            // Switching vibration off is felt no more: the switch reads off by the time the press pulses.
            Assert.Equal(before, bridge.PulseCount);
            Assert.False(Settings.instance!.Vibration());
            world.Click(world.Button(Back));
        }
        var expected = on ? 1 : 0;

        var pulses = bridge.PulseCount;
        // Drops the line an earlier gear press may have logged, which would otherwise fail the
        // switched-off case.
        world.Lines.Clear();
        world.Click(world.Button(Play), settle: 3f);
        Assert.Equal(GameScreens.RaceIndex, world.Front);
        Assert.Equal(pulses + expected, bridge.PulseCount);
        Assert.Equal(on, world.Lines.Contains("Vibration pulse of 50 ms"));

        pulses = bridge.PulseCount;
        var respawns = 0;
        world.Hub.OnRespawnTrainsAction.Attach(() => respawns++);
        var player = (MainPlayerTrain)GameManager.instance!.SpawnedTrains[0];
        WallAhead(world, player, 10f);
        var finger = new Vector2(270f, 600f);
        world.Host.Input.Push(InputEvent.Down(finger));
        Assert.True(world.Headless.RunUntil(() => respawns > 0, 60 * 10), "the player's train never reached the wall");
        world.Host.Input.Push(InputEvent.Up(finger));
        // Leaves time for a second respawn or a late pulse to show before the exact counts are
        // checked.
        world.Headless.RunFor(0.5f);
        Assert.Equal(1, respawns);
        Assert.Equal(pulses + expected, bridge.PulseCount);

        pulses = bridge.PulseCount;
        ((MainPlayerTrain)GameManager.instance.SpawnedTrains[0]).Victory();
        world.Headless.RunFor(0.6f);
        Assert.Equal(GameScreens.EndGameIndex, world.Front);
        Assert.Equal(pulses + expected, bridge.PulseCount);
    }

    // A wall across every lane a little ahead of the player's head carriage, where no train can pass it.
    private static void WallAhead(ScreensWorld world, MainPlayerTrain player, float ahead)
    {
        var head = player.AllMovers[0];
        // Measured from the front of the head: with a Size of 4 and ahead at 10, the wall stands
        // 12 past the head's Distance.
        head.TrackPath!.GetPlacementAtDistance(head.Distance + head.Size * 0.5f + ahead, out var point, out var rotation);
        var wall = world.Host.CreateObject("Wall", GameManager.instance!.CurrentLevel());
        wall.SetPositionAndRotation(point, rotation);
        wall.AddComponent<Obstacle>();
        var volume = wall.AddComponent<BoxVolume>();
        volume.Size = new Vector3(40f, 4f, 1f);
        // Half the height of 4, so the box spans 0 to 4 above the wall's origin instead of being
        // half below it.
        volume.Center = new Vector3(0f, 2f, 0f);
    }
}
