/*
 * Checks the race HUD against the hub's events and the scene: the countdown's lights and text, a
 * finger or the Space key as the throttle, and the sliders that show each mover's progress. Tests
 * step the world through world.Headless, then read either the event list or the scene objects.
 * Started attaches its handlers before any race begins, so the order in its list is the order in
 * which the hub raised the events.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class RaceHudTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Play = "MenuBlock/MenuScreen/PlayButton";

    private static (ScreensWorld World, List<string> Events) Started()
    {
        var world = new ScreensWorld();
        var events = new List<string>();
        world.Hub.OnStartMovingAction.Attach(() => events.Add($"start@{world.Host.Time.Time:0.00}"));
        world.Hub.OnPlayerMoveAction.Attach(() => events.Add("move"));
        world.Hub.OnPlayerStopAction.Attach(() => events.Add("stop"));
        return (world, events);
    }

    [Fact]
    public void The_countdown_lights_red_then_yellow_then_go_and_starts_the_trains_about_2_7_seconds_later()
    {
        var (world, events) = Started();
        world.Hub.OnStartGameAction.Raise();
        var shownAt = world.Host.Time.Time;
        world.Headless.Step();
        var timer = world.Host.FindComponents<StartGameTimer>().Single();
        var text = timer.Owner.GetComponentInChildren<Label>()!;
        Assert.Equal("3", text.Text);
        Assert.True(timer.Lights.Red!.Enabled && !timer.Lights.Yellow!.Enabled && !timer.Lights.Green!.Enabled);
        // The checks fall roughly 0.6, 1.4 and 2.2 seconds after the start, each inside one phase
        // of the countdown and not on a change of light.
        world.Headless.RunFor(0.6f);
        Assert.Equal("2", text.Text);
        Assert.True(timer.Lights.Yellow!.Enabled && !timer.Lights.Red.Enabled);
        world.Headless.RunFor(0.8f);
        Assert.Equal("1", text.Text);
        Assert.True(timer.Lights.Yellow.Enabled);
        world.Headless.RunFor(0.8f);
        Assert.Equal("GO!", text.Text);
        Assert.True(timer.Lights.Green!.Enabled && !timer.Lights.Yellow.Enabled);

        world.Headless.RunUntil(() => events.Count > 0, 200);
        var started = float.Parse(events[0].Split('@')[1]) - shownAt;
        Assert.InRange(started, 2.65, 2.75);
        // The run ended on the frame that raised the first event, so the stop has to come in that
        // same frame. No finger is down here, hence stop and not move.
        Assert.Equal("stop", events[1]);
        Assert.True(timer.IsDestroyed);
    }

    [Theory]
    [InlineData(true, "move")]
    [InlineData(false, "stop")]
    public void A_finger_held_through_go_starts_the_train_and_one_lifted_before_stops_it(bool holdThrough, string after)
    {
        var (world, events) = Started();
        world.Click(world.Button(Play), settle: 0.5f);
        var hint = world.Root.Find("RaceScreen/TouchArea/PressToStart")!;
        Assert.True(hint.ActiveSelf);

        var at = new System.Numerics.Vector2(270f, 700f);
        world.Host.Input.Push(InputEvent.Down(at));
        world.Headless.Step();
        Assert.False(hint.ActiveSelf);
        // The press is reported during the countdown already: the list holds the move and no start
        // yet.
        Assert.Equal(["move"], events);
        if (!holdThrough)
        {
            world.Host.Input.Push(InputEvent.Up(at));
            world.Headless.Step();
        }
        // Three seconds outlast the countdown of about 2.7, so the start has been raised by the
        // next line.
        world.Headless.RunFor(3f);
        // Finds the start wherever it falls, because what the finger raised before it does not
        // matter; only the entry that follows shows what the train was told.
        var start = events.FindIndex(e => e.StartsWith("start"));
        Assert.Equal(after, events[start + 1]);
    }

    [Fact]
    public void Space_held_on_the_race_screen_counts_as_a_finger()
    {
        var (world, events) = Started();
        world.Host.Input.Push(InputEvent.Pressed(Key.Space));
        world.Headless.Step();
        Assert.Empty(events);

        world.Click(world.Button(Play), settle: 0.5f);
        world.Host.Input.Push(InputEvent.Pressed(Key.Space));
        world.Headless.Step();
        Assert.Equal(["move"], events);
        world.Host.Input.Push(InputEvent.Released(Key.Space));
        world.Headless.Step();
        Assert.Equal(["move", "stop"], events);
    }

    [Fact]
    public void Sliders_follow_their_movers_and_a_lost_bot_slider_takes_the_last_train()
    {
        var world = new ScreensWorld();
        world.Hub.OnStartGameAction.Raise();
        // Lets the countdown run out before the move is raised, so the trains are under way when
        // the sliders are read.
        world.Headless.RunFor(3f);
        world.Hub.OnPlayerMoveAction.Raise();
        world.Headless.RunFor(1f);
        var panel = world.Root.GetComponentInChildren<GamePanel>()!;
        var trains = GameManager.instance!.SpawnedTrains;
        Assert.Equal(trains.Count, panel.SlidersDict.Count);
        var player = panel.SlidersDict.Single(p => p.Key.Owner.Name == GamePanel.PlayerSliderName);
        Assert.Same(trains[0].Owner.GetComponent<Mover>(), player.Value);
        // The slider shows the distance of the frame before: the panel steps before the movers.
        Assert.InRange(player.Value.Distance - player.Key.Value, 0f, 0.5f);
        var finishOffset = GameManager.instance.CurrentLevel()!.GetComponent<LevelRoot>()!.MaxPos;
        // The slider ends at the finish and not at the end of the path: a path of 300 with a
        // MaxPos of 20 would give 280. The comparison is to three decimals.
        Assert.Equal(player.Value.TrackPath!.Length - finishOffset, player.Key.MaxValue, 3);

        var bot = panel.SlidersDict.First(p => p.Key.Owner.Name != GamePanel.PlayerSliderName);
        var lostTrain = trains.First(t => t.Owner.GetComponent<Mover>() == bot.Value);
        lostTrain.DestroyTrain(0);
        world.Headless.Step(2);
        // The slider stays in the dictionary as the same key and only the mover it follows is
        // swapped. The last train is read after the loss, from the list as it then stands.
        Assert.Same(trains[^1].Owner.GetComponent<Mover>(), panel.SlidersDict[bot.Key]);

        world.Hub.OnLoseAction.Raise();
        world.Headless.Step();
        Assert.Empty(panel.SlidersDict);
        // The pair was captured before the loss, since the emptied dictionary can no longer lead
        // to the slider.
        Assert.True(player.Key.Owner.IsDestroyed);
    }
}
