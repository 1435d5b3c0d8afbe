/*
 * Checks that progress survives on disk, with games built on a temporary directory of the test's
 * own. One test plays, quits, starts a second game on the same directory and compares Read
 * snapshots. The other looks at the file right after a win, a chest and a purchase: JustSaved
 * first uses up the periodic save, then one action runs, and Kept compares the live store with
 * OnDisk. Settings and GameManager are static, so a snapshot of one game must be taken before the
 * next is built.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class ProgressKeepingTests : IDisposable
{
    private const string Shop = "MenuBlock/ShopScreen/Card/Face";

    /// <summary>Turns the wheel over the shop's skin list until the tile shows whole, as a player would before pressing it.</summary>
    private static void WheelIntoView(ScreensWorld world, RectBox tile)
    {
        var view = world.Root.Find(Shop + "/Trains/Viewport")!.GetComponent<RectBox>()!;
        // Screen rectangles count up from the bottom, the pointer down from the top, so y is
        // flipped: in a window 960 high, a centre at 400 becomes 560.
        var over = new System.Numerics.Vector2(view.ScreenRect.Center.X, world.Host.Input.ScreenSize.Y - view.ScreenRect.Center.Y);
        // Turns only while the tile's lower edge is below the view's, so it scrolls one way and
        // does nothing for a tile already in view. After 20 turns it gives up without failing.
        for (var turns = 0; turns < 20 && tile.ScreenRect.Y < view.ScreenRect.Y; turns++)
        {
            world.Host.Input.Push(InputEvent.Wheel(over, new System.Numerics.Vector2(0f, -1f)));
            world.Headless.Step(2);
        }
    }

    /// <summary>
    /// xUnit builds the class anew for each test, so the tests never share a directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tramora-progress-").FullName;

    public void Dispose()
    {
        // Later game scenes in this run register their own managers.
        ScreensWorld.ResetInstances();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Record equality compares the Open array by reference, so two snapshots with equal contents
    /// still differ unless Open is compared separately.
    /// </summary>
    private sealed record Progress(int Coins, int Cups, int Level, int LevelForUi, int GamesForBonus, int Difficulty, int Skin, bool Sound, bool Vibration, bool[] Open);

    /// <summary>
    /// Takes part of its values from the static instances and part from the given world's
    /// preferences; the two agree only when that world is the latest one built.
    /// </summary>
    private static Progress Read(ScreensWorld world)
    {
        var settings = Settings.instance!;
        var prefs = world.Host.Prefs;
        return new Progress(
            settings.Coins(), settings.Cups(), settings.LevelNumber(), prefs.GetInt(Settings.LevelNumberForUIKey, 1),
            prefs.GetInt(Settings.GameForBonusKey, 0), settings.BotDifficulty(), settings.PlayerSkin(),
            settings.Sound(), settings.Vibration(), GameManager.instance!.Trains.Trains.Select(t => t.IsOpen).ToArray());
    }

    /// <summary>
    /// Checks both the chosen skin and the train actually spawned, whose name begins with that of
    /// the skin's template.
    /// </summary>
    private static void AssertWorn(ScreensWorld world, int skin)
    {
        var player = world.Host.FindComponents<TrainSpawner>().Single(s => s.IsPlayerPath);
        Assert.Same(GameManager.instance!.Trains.Trains[skin], player.Skin);
        Assert.StartsWith(player.Skin!.MainTrainTemplate!.Name, player.MainTrain!.Owner.Name);
    }

    [Fact]
    public void Quitting_and_starting_again_keeps_coins_keys_levels_skins_and_switches()
    {
        var world = new ScreensWorld(dataDirectory: _dir);
        world.Click(world.Button("MenuBlock/MenuScreen/PlayButton"));
        world.FinishRace(win: true);
        world.Click(world.Button("RaceBlock/EndGameScreen/VictoryPanel/Card/Face/NextButton"));

        Settings.instance!.Coins(1234);
        // The balance was set directly, so the screens are told before the shop is used.
        world.Hub.OnUpdateUIAction.Raise();
        world.Click(world.Button("MenuBlock/MenuScreen/ShopButton"));
        world.Click(world.Button(Shop + "/OpenRandomButton"), settle: 0.1f);
        // The button opens a skin at random, so it is found by searching. Index 0 is skipped as
        // open from the start, and -1, meaning none was opened, fails the next check.
        var bought = Array.FindIndex(GameManager.instance!.Trains.Trains, 1, t => t.IsOpen);
        Assert.True(bought > 0);
        var tile = world.Button($"{Shop}/Trains/Viewport/Skins/Skin{bought}");
        WheelIntoView(world, tile.Box);
        world.Click(tile, settle: 0.1f);
        world.Click(world.Button(Shop + "/BackButton"));
        world.Click(world.Button("MenuBlock/MenuScreen/SettingsButton"));
        var switches = world.Root.Find("MenuBlock/SettingsScreen")!.GetComponent<SettingsPanel>()!;
        world.Click(switches._soundButton!, settle: 0.1f);
        world.Click(switches._vibrationButton!, settle: 0.1f);
        world.Click(switches._backButton!);

        var before = Read(world);
        // Pins values that differ from a first run; otherwise two snapshots of defaults would also
        // match. After one win the level for the UI is 2 while the level number is still 1.
        Assert.Equal((1, 2, 1, false, false, bought), (before.Cups, before.LevelForUi, before.Level, before.Sound, before.Vibration, before.Skin));
        AssertWorn(world, bought);
        world.Host.Quit();

        var again = new ScreensWorld(dataDirectory: _dir);
        var after = Read(again);
        // Open is replaced on both sides by the same shared empty array, leaving the other fields
        // to be compared; the real arrays are compared by content next.
        Assert.Equal(before with { Open = [] }, after with { Open = [] });
        Assert.Equal(before.Open, after.Open);
        AssertWorn(again, bought);
        var shop = again.Root.Find("MenuBlock/ShopScreen")!.GetComponent<ShopPanel>()!;
        Assert.Equal(before.Open, shop._trainButtons.Select(b => b.Enable));
        var panel = again.Root.Find("MenuBlock/SettingsScreen")!.GetComponent<SettingsPanel>()!;
        again.Click(again.Button("MenuBlock/MenuScreen/SettingsButton"));
        // Toggle sprite 0 is the off picture, and both switches were turned off before quitting.
        Assert.Same(panel._buttonToggles[0], panel._soundToggleImage!.Sprite);
        Assert.Same(panel._buttonToggles[0], panel._vibrationToggleImage!.Sprite);

        // A different directory is a first run: nothing leaks between hosts but the files.
        ScreensWorld.ResetInstances();
        var fresh = new ScreensWorld();
        // Exactly one skin is open on a first run.
        Assert.Equal([true], Read(fresh).Open.Where(o => o));
        Assert.Equal(0, Settings.instance!.Coins());
    }
    /// <summary>Lets the once-a-second save run at the end of this frame, so the next change comes well within its second.</summary>
    private static void JustSaved(ScreensWorld world)
    {
        var prefs = world.Host.Prefs;
        // Adding one makes the value new on each call, so a save falls due. The probe is not among
        // the values Kept reads, so the comparisons are unaffected.
        prefs.SetInt("TestProbe", prefs.GetInt("TestProbe") + 1);
        for (var frames = 0; prefs.SavedVersion < prefs.Version && frames < 120; frames++)
        {
            world.Headless.Step();
            prefs.WaitForBackgroundWrites();
        }
        // Fails here if no save caught up within 120 frames, before a test could draw a wrong
        // conclusion from it.
        Assert.Equal(prefs.Version, prefs.SavedVersion);
    }

    /// <summary>What a kill at this moment would leave: the store as the file on disk holds it.</summary>
    private PreferencesStore OnDisk(ScreensWorld world)
    {
        world.Host.Prefs.WaitForBackgroundWrites();
        // A second store opened on the same file sees only what was written, not what the running
        // game holds in memory.
        return new PreferencesStore(Path.Combine(_dir, EngineHost.PreferencesFileName), new Log());
    }

    private static (int, int, int, string) Kept(PreferencesStore prefs) =>
        (prefs.GetInt(Settings.LevelNumberForUIKey, 1), prefs.GetInt(Settings.CupsKey), prefs.GetInt(Settings.CoinsKey), prefs.GetString(Settings.SavedSkinsKey));

    [Fact]
    public void A_win_a_chest_prize_and_a_purchase_are_each_on_disk_at_the_end_of_their_frame()
    {
        var world = new ScreensWorld(dataDirectory: _dir);
        world.Host.Prefs.SetInt(Settings.CupsKey, 2);
        world.Click(world.Button("MenuBlock/MenuScreen/PlayButton"));
        world.Headless.RunFor(3f);

        JustSaved(world);
        ((MainPlayerTrain)GameManager.instance!.SpawnedTrains[0]).Victory();
        // A single frame, too short for the next periodic save, so the win must have been written
        // at once.
        world.Headless.Step();
        var won = Kept(OnDisk(world));
        Assert.Equal((2, 3), (won.Item1, won.Item2));

        // Gives the victory panel time to pop in before its button is pressed.
        world.Headless.RunFor(0.6f);
        world.Click(world.Button("RaceBlock/EndGameScreen/VictoryPanel/Card/Face/BonusButton"), settle: 1.2f);
        var before = Kept(world.Host.Prefs);
        JustSaved(world);
        // No settling time, for the same reason. The first check below proves the chest changed
        // something, the second that the change is on disk.
        world.Click(world.Button("RaceBlock/ChestRoomScreen/Chests/Chest0"), settle: 0f);
        Assert.NotEqual(before, Kept(world.Host.Prefs));
        Assert.Equal(Kept(world.Host.Prefs), Kept(OnDisk(world)));

        // Spends the two remaining keys before leaving by the continue button.
        for (var i = 1; i < 3; i++) world.Click(world.Button($"RaceBlock/ChestRoomScreen/Chests/Chest{i}"), settle: 0.1f);
        world.Click(world.Button("RaceBlock/ChestRoomScreen/ContinueButton"));
        Settings.instance!.Coins(1234);
        world.Hub.OnUpdateUIAction.Raise();
        world.Click(world.Button("MenuBlock/MenuScreen/ShopButton"));
        before = Kept(world.Host.Prefs);
        JustSaved(world);
        world.Click(world.Button(Shop + "/OpenRandomButton"), settle: 0f);
        Assert.NotEqual(before, Kept(world.Host.Prefs));
        Assert.Equal(Kept(world.Host.Prefs), Kept(OnDisk(world)));
    }
}
