/*
 * Drives the built game scene with pointer clicks, raised events and simulated collisions, then
 * inspects the resulting UI tree or the list of drawn commands. Each test builds its own world,
 * brings it to one screen, and compares texts, active flags, colours, scales or screen rectangles.
 * Collisions are fed straight to a train's collider handler, so a race outcome does not depend on
 * driving. The managers live in static instances, which the teardown resets after each case.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>What the result panels, the chest room, the menu and the settings show a player, reached by pointer.</summary>
public class PanelLookTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Play = "MenuBlock/MenuScreen/PlayButton";
    private const string Room = "RaceBlock/ChestRoomScreen";

    /// <summary>
    /// Looked up afresh on each access, because raising the spawn event replaces the level a test
    /// would otherwise still be holding.
    /// </summary>
    private static SceneObject Level => GameManager.instance!.CurrentLevel()!;

    /// <summary>What the physics does when a carriage's volume meets another one.</summary>
    private static void Touch(MainTrain train, Component other) =>
        train.GetComponent<ColliderManager>()!.TriggerEntered(other.GetComponent<TriggerVolume>()!);

    /// <summary>
    /// The ways a race is lost here. They decide which trains touch the obstacle and whether a bot
    /// then touches the finish.
    /// </summary>
    public enum Loss
    {
        BotFirst,
        CrashThenBotFirst,
        LastTrainCrashed,
    }

    [Theory]
    [InlineData(false, Loss.BotFirst, LosePanel.BotsFaster)]
    [InlineData(false, Loss.CrashThenBotFirst, LosePanel.CrashedAndBotsFaster)]
    [InlineData(true, Loss.LastTrainCrashed, LosePanel.Crashed)]
    public void The_defeat_panel_says_what_lost_the_race(bool bonus, Loss loss, string said)
    {
        var world = new ScreensWorld();
        if (bonus)
        {
            // A stored game count of 4 before the spawn event makes the next level a bonus one.
            // The assertion below confirms that before the race starts, so a changed rule fails
            // there and not later at the panel text.
            world.Host.Prefs.SetInt(Settings.GameForBonusKey, 4);
            world.Hub.OnSpawnNewLevelAction.Raise();
            world.Headless.Step(2);
        }
        Assert.Equal(bonus, GameManager.instance!.IsBonusLevel());
        world.Click(world.Button(Play));
        world.Headless.RunFor(3f);

        // A bonus level races the player's trains alone: it is lost when the last of them crashes.
        var trains = GameManager.instance.SpawnedTrains;
        var players = trains.OfType<MainPlayerTrain>().ToList();
        var obstacle = Level.GetComponentInChildren<Obstacle>(includeInactive: true)!;
        // In the mixed case only the first player train crashes, and it must do so before the bot
        // finishes: the expected text names both causes. In the bonus case every player train is
        // crashed, as the race goes on while one is left.
        if (loss == Loss.CrashThenBotFirst) Touch(players[0], obstacle);
        if (loss == Loss.LastTrainCrashed) players.ForEach(p => Touch(p, obstacle));
        world.Headless.Step(2);
        if (loss != Loss.LastTrainCrashed) Touch(trains.OfType<MainEnemyTrain>().First(), Level.GetComponentInChildren<Finish>(includeInactive: true)!);
        world.Headless.RunFor(0.6f);

        Assert.Equal(GameScreens.EndGameIndex, world.Front);
        var panel = world.Root.Find("RaceBlock/EndGameScreen/LosePanel")!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(said, panel.Find("Card/Face/Hint/Text")!.GetComponent<Label>()!.Text);
        // The cup picture is drawn only for a standard level; a bonus loss shows the same panel
        // with that image disabled.
        Assert.Equal(!bonus, panel.Find("Card/Face/Cup")!.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_victory_panel_shows_a_faded_cup_and_a_faded_key_in_every_empty_slot(int cupsBefore)
    {
        var world = new ScreensWorld();
        world.Host.Prefs.SetInt(Settings.CupsKey, cupsBefore);
        world.Click(world.Button(Play));
        world.FinishRace(win: true);
        // The win itself adds one cup. Starting with 1 gives won = 2, so slots 0 and 1 show a
        // bright key and cup while slot 2 has only the shadows.
        var won = cupsBefore + 1;

        var face = world.Root.Find("RaceBlock/EndGameScreen/VictoryPanel/Card/Face")!;
        var drawn = Drawn(world);
        for (var i = 0; i < 3; i++)
        {
            var slot = face.Find("Slot" + i)!;
            Assert.Equal(i < won, slot.Find("Key" + i)!.ActiveInHierarchy);
            Assert.Equal(i < won, slot.Find("Cup" + i)!.ActiveInHierarchy);
            // The shadows are checked in won slots too, since they stay drawn beneath the bright
            // pictures; an alpha below 1 is what counts as faded.
            foreach (var place in new[] { "CupShadow", "KeyShadow" })
            {
                var image = slot.Find(place)!.GetComponent<Image>()!;
                Assert.True(image.Owner.ActiveInHierarchy && image.Enabled, $"{place} of slot {i}");
                Assert.True(image.Color.A < 1f);
            }
        }
        // Every slot draws a faded key; the won ones draw the key over it.
        Assert.Equal(3, drawn.Count(c => c.Sprite == ScreenPictures.KeySlot));
        // The bright keys are counted in the draw list as well as in the tree, so a key that is
        // active but not drawn fails here: one is expected from 0 earlier cups, two from 1.
        Assert.Equal(won, drawn.Count(c => c.Sprite == ScreenPictures.Key));
    }

    /// <summary>
    /// Gathers the UI system's current commands by index into an ordinary list, so the tests can
    /// query it with LINQ. It reflects the frames stepped so far, so call it after the clicks and
    /// waits whose result is wanted.
    /// </summary>
    private static List<UiDrawCommand> Drawn(ScreensWorld world)
    {
        var list = world.Host.System<UiSystem>().DrawList;
        var all = new List<UiDrawCommand>();
        for (var i = 0; i < list.Count; i++) all.Add(list[i]);
        return all;
    }

    [Fact]
    public void A_skin_won_in_a_chest_pops_out_with_its_picture_and_a_new_skin_label_and_coins_show_none()
    {
        var world = new ScreensWorld();
        // Two stored cups plus the one from this win make three, and the bonus button then leads
        // to the chest room.
        world.Host.Prefs.SetInt(Settings.CupsKey, 2);
        world.Click(world.Button(Play));
        world.FinishRace(win: true);
        world.Click(world.Button("RaceBlock/EndGameScreen/VictoryPanel/Card/Face/BonusButton"), settle: 1.2f);
        Assert.Equal(GameScreens.ChestRoomIndex, world.Front);
        var room = world.Root.Find(Room)!.GetComponent<BonusPanel>()!;
        var trains = GameManager.instance!.Trains.Trains;

        var skinChests = 0;
        for (var i = 0; i < 9; i++)
        {
            // Opening a chest spends a key, so the keys are refilled whenever they run out;
            // otherwise the loop could not open all nine.
            if (room.Keys == 0) world.Click(world.Button(Room + "/AddKeysButton"), settle: 0.1f);
            var chest = world.Root.Find($"{Room}/Chests/Chest{i}")!;
            // The number of open skins before and after the click tells the prizes apart: an
            // unchanged count means coins, a higher one means a skin.
            var wasOpen = trains.Count(t => t.IsOpen);
            // No settling time is given, because the scale check further down has to catch the
            // prize while it is still small.
            world.Click(chest.GetComponent<Button>()!, settle: 0f);
            var label = chest.Find("NewSkin")!;
            var prize = chest.Find("Prize")!;
            if (trains.Count(t => t.IsOpen) == wasOpen)
            {
                Assert.False(label.ActiveSelf, $"chest {i} holds coins but says new skin");
                continue;
            }
            skinChests++;
            Assert.True(label.ActiveInHierarchy);
            Assert.Equal(ChestButton.NewSkin, label.Find("Text")!.GetComponent<Label>()!.Text);
            // The won skin is identified by the picture on the prize, so this also proves that the
            // icon shown belongs to a skin that is now open. The first skin is ruled out because
            // it is open from the start.
            var won = trains.Single(t => t.IsOpen && t.Icon == prize.GetComponent<Image>()!.Sprite);
            Assert.NotEqual(trains[0], won);
            // It comes out small and grows to its size within half a second.
            Assert.True(prize.LocalScale.X < 0.9f && label.LocalScale.X < 0.9f);
            world.Headless.RunFor(0.6f);
            Assert.Equal(1f, prize.LocalScale.X, 3);
            Assert.Equal(1f, label.LocalScale.X, 3);
        }
        Assert.Equal(1, skinChests);

        // The next visit starts with every label put away.
        world.Hub.OnBonusAction.Raise();
        world.Headless.Step();
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(world.Root.Find($"{Room}/Chests/Chest{i}/NewSkin")!.ActiveSelf));
    }

    [Fact]
    public void The_menu_title_has_a_dark_rim_all_round_so_it_reads_over_snow()
    {
        var world = new ScreensWorld();
        // The title reaches the draw list as several copies of the same text. The single bright,
        // opaque one is the lettering; the dark, at least half opaque ones form the rim.
        var glyphs = Drawn(world).Where(c => c.Kind == UiDrawKind.Text && c.TextSpan.ToString() == "TRAMORA").ToList();
        var letters = glyphs.Single(c => c.Color.R > 0.9f && c.Color.A > 0.9f);
        var rim = glyphs.Where(c => c.Color.R < 0.3f && c.Color.A >= 0.5f).ToList();
        Assert.True(rim.Count >= 8, $"{rim.Count} dark copies around the title");
        // A count alone would also pass with every copy shifted to one side, so a copy is required
        // beyond the lettering on the left, right, top and bottom.
        Assert.Contains(rim, c => c.Rect.X < letters.Rect.X);
        Assert.Contains(rim, c => c.Rect.X > letters.Rect.X);
        Assert.Contains(rim, c => c.Rect.Y < letters.Rect.Y);
        Assert.Contains(rim, c => c.Rect.Y > letters.Rect.Y);
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Vibration")]
    public void A_settings_caption_stays_on_one_line_well_clear_of_its_switch(string row)
    {
        var world = new ScreensWorld();
        world.Click(world.Button("MenuBlock/MenuScreen/SettingsButton"));
        var at = $"MenuBlock/SettingsScreen/Card/Face/{row}Row";
        var caption = world.Root.Find(at + "/Caption")!.GetComponent<Label>()!;
        var track = world.Root.Find(at + "/" + row + "Button")!.GetComponent<RectBox>()!;
        var scale = caption.Box.ScreenScale;
        // Box positions are in screen pixels, but the line offset and text width are in UI units,
        // so those two are scaled first. With a scale of 0.5, an offset of 10 and a width of 100,
        // the text ends 55 pixels right of the caption's left edge.
        var textEnd = caption.Box.ScreenRect.X + (caption.FirstLineX + caption.TextSize.X) * scale;
        Assert.Equal(1, caption.LineCount);
        // The required gap is a constant in UI units, scaled to pixels for the comparison; half a
        // pixel is allowed for rounding.
        Assert.True(track.ScreenRect.X - textEnd >= SettingsScreen.CaptionGap * scale - 0.5f,
            $"{row}: {(track.ScreenRect.X - textEnd) / scale:F0} units between the caption and its switch");
    }
}
