/*
 * Runs races in the built game scene and compares what is shown with where things are: the hint
 * after a crash, the draw order of the slider markers, the HUD against the track ahead, the bonus
 * coin count and the clouds. World builds the scene and sets the screen size; a test then either
 * pushes touches itself or lets a RaceDriver from Autoplay race. The autoplayed tests do their
 * checking inside the RunUntil predicate, so it is repeated as the race goes on and ends with the
 * first finished race.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>What the player sees of a race: the HUD, the markers, the hint and the sky, in the real game scene.</summary>
public class RaceViewTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Play = "MenuBlock/MenuScreen/PlayButton";
    private const string Hint = "RaceScreen/TouchArea/PressToStart";

    private static ScreensWorld World(int width = 540, int height = 960, int? level = null, int? bonus = null)
    {
        var world = new ScreensWorld(level: level, bonus: bonus);
        world.Host.Input.ScreenSize = new Vector2(width, height);
        // The size is set after the scene has been built, so a frame is run before a test reads
        // rectangles or projects points.
        world.Headless.Step();
        return world;
    }

    private static RaceDriver Autoplay(ScreensWorld world) => world.Host.CreateObject("RaceDriver").AddComponent<RaceDriver>();

    private static Vector2 Middle(ScreensWorld world) => world.Host.Input.ScreenSize * 0.5f;

    [Fact]
    public void After_a_crash_the_hint_is_back_and_the_new_train_waits_for_a_fresh_press()
    {
        var world = World(level: ShippedLevels.Hardest);
        var crashed = false;
        world.Hub.OnRespawnTrainsAction.Attach(() => crashed = true);
        world.Click(world.Button(Play), settle: 0.2f);
        var hint = world.Root.Find(Hint)!;
        world.Host.Input.Push(InputEvent.Down(Middle(world)));
        world.Headless.Step();
        Assert.False(hint.ActiveInHierarchy);
        // The finger stays down without a break, which on this level ends in a crash; the respawn
        // event is the sign of it. RunUntil gives false if that has not happened within 3600
        // frames.
        Assert.True(world.Headless.RunUntil(() => crashed, 60 * 60), "the player's train never crashed");

        // The finger held through the crash does not drive the new train, and the hint says so.
        var head = GameManager.instance!.SpawnedTrains[0].AllMovers[0];
        // The head was fetched after the respawn, so this is where the new train waits. The
        // comparison below is exact because a train that is not driven must not creep at all.
        var waitingAt = head.Distance;
        Assert.True(hint.ActiveInHierarchy);
        world.Headless.RunFor(1.5f);
        Assert.Equal(waitingAt, head.Distance);
        Assert.True(hint.ActiveInHierarchy);
        // Lifting ends the old press but must not hide the hint; only the Down that follows does
        // that and sets the train moving.
        world.Host.Input.Push(InputEvent.Up(Middle(world)));
        world.Headless.Step();
        Assert.True(hint.ActiveInHierarchy);

        world.Host.Input.Push(InputEvent.Down(Middle(world)));
        world.Headless.Step();
        Assert.False(hint.ActiveInHierarchy);
        world.Headless.RunFor(1f);
        Assert.True(head.Distance > waitingAt + 1f);
    }

    [Fact]
    public void The_players_marker_is_drawn_over_every_bot_marker()
    {
        // Three bots, every marker level with the player's at the start.
        var world = World(level: ShippedLevels.FirstWithBots(3));
        world.Click(world.Button(Play), settle: 0.2f);
        var panel = world.Root.GetComponentInChildren<GamePanel>()!;
        Assert.Equal(4, panel.SlidersDict.Count);

        var list = world.Host.System<UiSystem>().DrawList;
        // Finds a marker in the draw list by its place, as the index of the first quad that
        // matches, or -1 if none does. The handle's rectangle counts y up and the list counts it
        // down, so the top edge becomes the screen height less YMax: on a screen 960 high, a YMax
        // of 700 gives 260.
        int DrawnAt(Slider slider)
        {
            var r = slider.HandleRect!.ScreenRect;
            var window = new UiRect(r.X, list.ScreenSize.Y - r.YMax, r.Width, r.Height);
            for (var i = 0; i < list.Count; i++)
                if (list[i].Kind == UiDrawKind.Quad && Near(list[i].Rect, window)) return i;
            return -1;
        }

        var player = DrawnAt(panel.SlidersDict.Keys.Single(s => s.Owner.Name == GamePanel.PlayerSliderName));
        Assert.True(player >= 0);
        foreach (var bot in panel.SlidersDict.Keys.Where(s => s.Owner.Name != GamePanel.PlayerSliderName))
        {
            var at = DrawnAt(bot);
            // A lower index is drawn earlier and so lies underneath. The lower bound of 0 also
            // rejects the -1 of a bot marker that was not found.
            Assert.InRange(at, 0, player - 1);
        }
    }

    /// <summary>
    /// Rectangles match when position and size each differ by less than half a pixel: 100.4 matches
    /// 100, 100.5 does not.
    /// </summary>
    private static bool Near(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    /// <summary>
    /// The cases mix a tall and a wide screen, because the aspect changes both the layout and where
    /// the track is projected, and standard levels with a bonus one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1, null)]
    [InlineData(800, 600, 1, null)]
    [InlineData(540, 960, null, 1)]
    [InlineData(800, 600, 5, null)]
    public void Nothing_of_the_hud_lies_over_the_track_ahead_from_the_countdown_to_the_finish(int width, int height, int? level, int? bonus)
    {
        var world = World(width, height, level, bonus);
        var driver = Autoplay(world);
        var hud = world.Root.Find("RaceScreen")!;
        var camera = world.Host.System<RenderWorld>().MainCamera!;
        var checkedPoints = 0;
        var covering = new SortedSet<string>();
        var started = false;
        world.Hub.OnStartGameAction.Attach(() => started = true);
        Assert.True(world.Headless.RunUntil(() =>
        {
            // Looks at one frame in six once the race has started. A skipped frame returns false
            // and the run goes on, while after the finish the same return gives true and ends it.
            if (!started || driver.FinishedRaces > 0 || world.Host.Time.FrameCount % 6 != 0) return driver.FinishedRaces > 0;
            var player = GameManager.instance!.SpawnedTrains.OfType<MainPlayerTrain>().FirstOrDefault();
            // Without a player's train that still has movers there is no head to look ahead from,
            // so the frame is passed over.
            if (player == null || player.AllMovers.Count == 0) return false;
            var rects = HudRects(hud);
            var head = player.AllMovers[0];
            // Starts half the head's size on from its position and goes up to 150 ahead in steps
            // of 2: a head of size 4 gives 2, 4, 6 and so on to 148.
            for (var ahead = head.Size * 0.5f; ahead < 150f; ahead += 2f)
            {
                // Points outside the view cannot be covered by the HUD, so they neither count nor
                // get compared.
                if (!OnScreen(camera, world.Host.Input.ScreenSize, head.TrackPath!.GetPointAtDistance(head.Distance + ahead, EndOfPathRule.Stop), out var at)) continue;
                checkedPoints++;
                foreach (var (name, rect) in rects)
                    if (rect.Contains(at)) covering.Add(name);
            }
            return false;
        }, 60 * 120));
        // Guards against an empty pass: covering would also stay empty if hardly any point had
        // been projected onto the screen.
        Assert.True(checkedPoints > 1000);
        Assert.True(covering.Count == 0, "over the track ahead: " + string.Join(", ", covering));
    }

    // What the race screen draws: every shown image with some colour and every label with some text.
    private static List<(string Name, UiRect Rect)> HudRects(SceneObject hud)
    {
        var rects = new List<(string, UiRect)>();
        // A group at zero alpha draws nothing, whatever colours its children have, so its
        // rectangles cannot cover anything.
        if (hud.GetComponent<OpacityGroup>()!.Alpha <= 0f) return rects;
        foreach (var image in hud.GetComponentsInChildren<Image>())
            if (image.IsActiveAndEnabled && image.Color.A > 0.01f) rects.Add((image.Owner.Name, image.Box.ScreenRect));
        // A label is listed under its parent's name, so the failure message names the HUD element
        // that holds the text.
        foreach (var label in hud.GetComponentsInChildren<Label>())
            if (label.IsActiveAndEnabled && !string.IsNullOrEmpty(label.Text)) rects.Add((label.Owner.Parent!.Name, label.Box.ScreenRect));
        return rects;
    }

    // Where a world point shows on the screen (pixels, y up), the way the renderer projects it.
    private static bool OnScreen(Camera camera, Vector2 screen, Vector3 world, out Vector2 at)
    {
        var view = Vector3.Transform(world, camera.WorldToView);
        at = default;
        // Refused before the division: a depth near zero would blow the result up, and a negative
        // one would mirror a point behind the camera onto the screen.
        if (view.Z <= camera.NearClip) return false;
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        // Scales to -1 to 1 across the view, whose half height at a depth is depth times tan, and
        // half width that times the aspect. With a field of view of 60 and a depth of 10 the half
        // height is about 5.77; a point half that high gets y 0.5, which on a screen 960 high is
        // pixel 720.
        var x = view.X / (view.Z * tan * (screen.X / screen.Y));
        var y = view.Y / (view.Z * tan);
        at = new Vector2((x + 1f) * 0.5f * screen.X, (y + 1f) * 0.5f * screen.Y);
        return x is > -1f and < 1f && y is > -1f and < 1f;
    }

    [Fact]
    public void A_bonus_race_counts_its_coins_on_the_hud_and_the_count_is_what_the_reward_panel_pays()
    {
        var world = World(bonus: 1);
        var driver = Autoplay(world);
        var counter = world.Root.Find("RaceScreen/TouchArea/RaceCoins/Counter");
        Assert.NotNull(counter);
        // The counter may be hidden until a bonus race is on, so inactive children are searched
        // too.
        var text = counter!.GetComponentInChildren<Label>(includeInactive: true)!;
        var shown = new List<string>();
        var won = false;
        world.Hub.OnVictoryAction.Attach(() => won = true);
        Assert.True(world.Headless.RunUntil(() =>
        {
            // Adds the text only when it differs from the last one kept, so 0, 0, 1, 1, 2 is
            // stored as 0, 1, 2 and the list's length tells how often the count changed.
            if (driver.IsRacing && counter.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != text.Text)) shown.Add(text.Text);
            return driver.FinishedRaces > 0;
        }, 60 * 120));
        Assert.True(won, "the autoplayer lost the bonus race");
        Assert.True(shown.Count > 5, $"the count changed {shown.Count} times");
        // It grows coin by coin (a carriage lost to an obstacle takes its five back).
        Assert.True(int.Parse(shown[^1]) > int.Parse(shown[0]) + 5);
        world.Headless.RunFor(1f);
        var reward = world.Host.FindComponent<RewardPanel>()!;
        Assert.Equal(int.Parse(shown[^1]), reward.CollectedCoins);

        // The next race is a standard one: no coin count there.
        Assert.True(world.Headless.RunUntil(() => driver.IsRacing, 60 * 60));
        Assert.False(counter.ActiveInHierarchy);
    }

    [Fact]
    public void Clouds_stay_above_the_camera_and_out_of_its_view_through_a_whole_autoplayed_level()
    {
        var world = World(level: 1);
        var driver = Autoplay(world);
        var camera = world.Host.System<RenderWorld>().MainCamera!;
        var frames = 0;
        Assert.True(world.Headless.RunUntil(() =>
        {
            // Queried afresh on each check, so clouds that come or go during the level are covered
            // as well.
            var clouds = world.Host.FindComponents<CloudMove>().Where(c => c.Owner.Name == "Cloud").Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
            Assert.NotEmpty(clouds);
            foreach (var cloud in clouds)
            {
                // The sprite's lower edge has to clear the camera, not its centre: a cloud at
                // height 30 that is 8 tall reaches down to 26.
                Assert.True(cloud.Owner.Position.Y - cloud.Size.Y * 0.5f > camera.Owner.Position.Y, $"a cloud at {cloud.Owner.Position} is not above the camera at {camera.Owner.Position}");
                Assert.False(cloud.IsVisible, $"a cloud at {cloud.Owner.Position} is in view");
            }
            frames++;
            return driver.FinishedRaces > 0;
        }, 60 * 120));
        // More than 1200 frames must have been checked, so a level that ended early cannot pass
        // for a whole one.
        Assert.True(frames > 60 * 20);
    }
}
