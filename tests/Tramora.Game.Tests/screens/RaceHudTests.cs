/*
 * Checks the parts of a race that the player reads on screen: the progress sliders and caption,
 * the countdown, and a separate progress bar. The first two tests build a RaceWorld, start it with
 * a chosen line-up, hang a GamePanel in it through the Panel helper, and only then raise
 * OnStartGameAction, which is what makes the panel act. The progress bar test needs no race and
 * wires its own boxes in a bare host. Preferences must be set before the world starts, and
 * listeners attached before the event is raised.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Game.Tests;

namespace Tramora.Game.Tests.Screens;

public sealed class RaceHudTests
{
    private static SceneObject SliderTemplate(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<RectBox>();
        template.AddComponent<Slider>();
        return template;
    }

    /// <summary>
    /// The slider and timer templates are built with plain constructors, not through the host,
    /// while the panel, prompt and caption are host objects. The timer gets a child Label because
    /// the countdown test looks for its text among the timer's children.
    /// </summary>
    private static GamePanel Panel(RaceWorld world, float timeForStart = 3.5f)
    {
        var panel = world.Host.CreateObject("TouchArea").AddComponent<GamePanel>();
        panel._pressToStart = world.Host.CreateObject("PressToStart", panel.Owner);
        panel._levelText = world.Host.CreateObject("Caption", panel.Owner).AddComponent<Label>();
        panel._playerSliderTemplate = SliderTemplate("PlayerProgressBar");
        panel._enemySliderTemplate = SliderTemplate("EnemyProgressBar");
        var timer = new SceneObject("StartGameTimer");
        timer.AddComponent<StartGameTimer>().TimeForStart = timeForStart;
        var text = new SceneObject("Text");
        text.AddComponent<Label>();
        text.SetParent(timer);
        panel._startGameTimer = timer;
        // One frame runs before the panel is handed out, so the tests raise the start event on a
        // panel that has already lived through a frame.
        world.Step();
        return panel;
    }

    [Theory]
    [InlineData(false, 2, """{"Level":3,"Type":"standart"}""", "LEVEL 4")]
    [InlineData(true, 1, """{"Level":2,"Type":"bonus"}""", "BONUS LEVEL")]
    public void A_race_start_builds_the_sliders_and_caption_and_reports_level_start(bool bonus, int sliders, string parameters, string caption)
    {
        var world = new RaceWorld { BonusLevels = 3 };
        world.Prefs.SetInt("LevelNumber", 3);
        world.Prefs.SetInt("LevelNumberForUI", 4);
        world.Prefs.SetInt("BonusLevelNumber", 2);
        // This key is what separates the two rows. With it, the report takes its level from
        // BonusLevelNumber (2) and only the player gets a slider. Without it, the report takes
        // LevelNumber (3) while the caption shows LevelNumberForUI (4).
        if (bonus) world.Prefs.SetInt("GameForBonus", 4);
        using var _ = world.Start(l => l.Player().Bot());
        var panel = Panel(world);

        world.Hub.OnStartGameAction.Raise();

        // The added comma closes the match right after the parameters object, so an extra
        // parameter would fail the test while the fields that follow stay free.
        Assert.StartsWith("""{"name":"level_start","parameters":""" + parameters + ",", world.Journal.Lines[^1]);
        Assert.Equal(sliders, panel.SlidersDict.Count);
        Assert.Equal(caption, panel._levelText!.Text);
        Assert.True(panel._pressToStart!.ActiveSelf);
        // Taking the first entry also pins the order: the player's slider has to come before the
        // bot's.
        var player = panel.SlidersDict.First();
        Assert.Equal(GamePanel.PlayerSliderName, player.Key.Owner.Name);
        Assert.Same(world.Manager.SpawnedTrains[0].Owner.GetComponent<Mover>(), player.Value);
        Assert.Equal(50f, player.Key.MinValue);
        // The slider range leaves 50 units off both ends of the track, so a track of length 200
        // would give 50 to 150. The comparison is to three decimals.
        Assert.Equal(player.Value.TrackPath!.Length - 50f, player.Key.MaxValue, 3);
    }

    // The trains start on the frame after the count went below zero; that last step still shows "GO!".
    [Theory]
    [InlineData(-0.5f, 1, "")]
    [InlineData(0.01f, 2, "GO!")]
    [InlineData(0.12f, 6, "GO!")]
    public void The_trains_start_on_the_first_frame_the_countdown_finds_below_zero(float timeForStart, int frames, string shown)
    {
        var world = new RaceWorld();
        using var _ = world.Start(l => l.Player());
        Panel(world, timeForStart);
        var events = new List<string>();
        world.Hub.OnStartMovingAction.Attach(() => events.Add("start"));
        world.Hub.OnPlayerStopAction.Attach(() => events.Add("stop"));

        world.Hub.OnStartGameAction.Raise();
        var timer = world.Host.FindComponent<StartGameTimer>()!;
        var text = timer.Owner.GetComponentInChildren<Label>()!;
        // A row with one frame steps zero times here, so the empty list then shows that raising
        // the start event alone moves nothing. In the 0.12 row five frames pass silently and the
        // sixth starts the trains.
        world.Step(frames - 1);
        Assert.Empty(events);
        world.Step();

        Assert.Equal(["start", "stop"], events);
        Assert.Equal(shown, text.Text);
        Assert.True(timer.Owner.IsDestroyed);
        // A further frame after the timer is destroyed shows that the two events are not raised
        // again.
        world.Step();
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void The_progress_bar_places_its_markers_by_progress_and_clamps_what_it_is_given()
    {
        var host = new HeadlessHost(0.02f).Engine;
        RectBox Box(string name, SceneObject? parent = null) => host.CreateObject(name, parent).AddComponent<RectBox>();
        var bar = host.CreateObject("Bar").AddComponent<UIProgressBar>();
        bar.Background = Box("Background", bar.Owner);
        bar.Background.OffsetMax = new Vector2(300f, 20f);
        bar.PlayerPoint = Box("PlayerPoint", bar.Background.Owner);
        bar.PlayerPoint.Owner.AddComponent<Image>();
        bar.FillerLine = Box("FillerLine", bar.Background.Owner);
        bar.FillerPoint = Box("FillerPoint", bar.Background.Owner);
        bar.PlayerPointOffset = 40f;
        bar.FillerLineOffset = 20f;
        bar.FillerPointOffset = 30f;
        bar.FillerPointSize = 12f;
        bar.EnemyColor = Color.FromHex("#FF0000");
        bar.TextLevelName = host.CreateObject("Caption", bar.Owner).AddComponent<Label>();
        bar.LevelName = "LEVEL";

        // No enemy markers exist yet, so progress for index 1 is dropped and does not grow the
        // list.
        bar.SetProgress(1, 0.5f);
        Assert.Empty(bar.EnemyProgress);
        bar.SpawnPoints(2);
        Assert.All(bar.EnemyPoints, p => Assert.Same(bar.Background.Owner, p.Owner.Parent));
        Assert.All(bar.EnemyPoints, p => Assert.Equal(bar.EnemyColor, p.GetComponent<Image>()!.Color));

        // Index 0 is the player and enemies count from 1. The value 2 is clamped to 1, yet the
        // player's marker has not moved after this call.
        bar.SetProgress(0, 2f);
        Assert.Equal(1f, bar.Progress);
        Assert.Equal(Vector2.Zero, bar.PlayerPoint.AnchoredPosition);
        bar.Progress = 0.5f;
        bar.SetProgress(2, 1.5f);
        Assert.Equal([0f, 1f], bar.EnemyProgress);
        // Each expected x is progress times 600 less that part's offset, 600 being twice the 300
        // set on the background. At 0.5 this gives 290 for the line (offset 20), 285 for its point
        // (30) and 280 for the player (40). The second enemy, clamped from 1.5 to 1, stands at 560
        // with the player's offset.
        Assert.Equal(new Vector2(290f, 12f), bar.FillerLine.SizeDelta);
        Assert.Equal(new Vector2(285f, 0f), bar.FillerPoint.AnchoredPosition);
        Assert.Equal(new Vector2(280f, 0f), bar.PlayerPoint.AnchoredPosition);
        Assert.Equal(new Vector2(560f, 0f), bar.EnemyPoints[1].AnchoredPosition);

        bar.LevelNumber = 7;
        Assert.Equal("LEVEL 7", bar.TextLevelName.Text);
    }
}
