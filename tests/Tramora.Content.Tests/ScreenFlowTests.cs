/*
 * Walks through the screens as a player would, by clicks and keys, and checks after each step
 * which screen is in front and whether the level was replaced. The path constants are relative to
 * world.Root and serve both for clicking and for looking objects up. FinishRace ends a race with a
 * chosen result, so a test need not drive it. A bonus level is forced by writing GameForBonusKey
 * and then raising OnSpawnNewLevelAction, in that order.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class ScreenFlowTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Play = "MenuBlock/MenuScreen/PlayButton";
    private const string VictoryNext = "RaceBlock/EndGameScreen/VictoryPanel/Card/Face/NextButton";
    private const string VictoryBonus = "RaceBlock/EndGameScreen/VictoryPanel/Card/Face/BonusButton";
    private const string LoseNext = "RaceBlock/EndGameScreen/LosePanel/Card/Face/NextButton";
    private const string RewardNext = "RaceBlock/EndGameScreen/RewardPanel/Card/Face/NextButton";
    private const string Continue = "RaceBlock/ChestRoomScreen/ContinueButton";

    [Theory]
    [InlineData(true, VictoryNext)]
    [InlineData(false, LoseNext)]
    public void A_race_ends_on_its_panel_and_the_way_back_builds_a_new_level(bool win, string next)
    {
        var world = new ScreensWorld();
        // Kept so that the level can be compared by identity at the end: the way back must bring
        // in another object and destroy this one.
        var level = GameManager.instance!.CurrentLevel();
        Assert.Equal(GameScreens.MenuIndex, world.Front);

        world.Click(world.Button(Play));
        Assert.Equal(GameScreens.RaceIndex, world.Front);
        Assert.True(world.Root.Find("RaceScreen")!.GetComponent<OpacityGroup>()!.Interactable);

        world.FinishRace(win);
        Assert.Equal(GameScreens.EndGameIndex, world.Front);
        // The two panels exclude each other, so the result is checked on both: a win shows the
        // first and hides the second, a loss the reverse.
        Assert.Equal(win, world.Root.Find("RaceBlock/EndGameScreen/VictoryPanel")!.ActiveSelf);
        Assert.Equal(!win, world.Root.Find("RaceBlock/EndGameScreen/LosePanel")!.ActiveSelf);

        world.Click(world.Button(next));
        Assert.Equal(GameScreens.MenuIndex, world.Front);
        Assert.True(world.Screens.IsInState("Menu"));
        Assert.NotSame(level, GameManager.instance.CurrentLevel());
        Assert.True(level!.IsDestroyed);
        Assert.False(world.Root.Find("RaceBlock")!.ActiveSelf);
    }

    [Fact]
    public void Three_wins_open_the_chest_room_and_its_continue_goes_home_with_a_new_level()
    {
        var world = new ScreensWorld();
        // The first two wins leave by the Next button. The third hides that button, so the bonus
        // button is the way on.
        for (var i = 0; i < 2; i++)
        {
            world.Click(world.Button(Play));
            world.FinishRace(win: true);
            world.Click(world.Button(VictoryNext));
        }
        world.Click(world.Button(Play));
        world.FinishRace(win: true);
        Assert.False(world.Root.Find(VictoryNext)!.ActiveSelf);

        // A longer settle time than the default lets the chest room come to the front before it is
        // checked.
        world.Click(world.Button(VictoryBonus), settle: 1.2f);
        Assert.Equal(GameScreens.ChestRoomIndex, world.Front);
        var room = world.Root.Find("RaceBlock/ChestRoomScreen")!.GetComponent<BonusPanel>()!;
        Assert.Equal(3, room.Keys);

        // Noted inside the chest room, so the later comparison ties the new level to the continue
        // button and not to an earlier step.
        var level = GameManager.instance!.CurrentLevel();
        // Each chest opened costs a key, so three clicks take the count from 3 to 0.
        for (var i = 0; i < 3; i++) world.Click(world.Button($"RaceBlock/ChestRoomScreen/Chests/Chest{i}"), settle: 0.1f);
        Assert.Equal(0, room.Keys);
        world.Click(world.Button(Continue));
        Assert.Equal(GameScreens.MenuIndex, world.Front);
        Assert.NotSame(level, GameManager.instance.CurrentLevel());
    }

    [Fact]
    public void The_autoplayer_spends_the_chest_room_keys_and_goes_on_to_the_next_race()
    {
        var world = new ScreensWorld();
        // Two stored cups stand in for two earlier wins, so the single win below is the third and
        // offers the chest room at once.
        world.Host.Prefs.SetInt(Settings.CupsKey, 2);
        var driver = world.Host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        world.Click(world.Button(Play));
        world.FinishRace(win: true);
        world.Click(world.Button(VictoryBonus), settle: 1.2f);
        Assert.Equal(GameScreens.ChestRoomIndex, world.Front);

        var room = world.Root.Find("RaceBlock/ChestRoomScreen")!.GetComponent<BonusPanel>()!;
        // The test clicks nothing from here on: the driver alone has to open the chests and leave,
        // within 1800 frames.
        Assert.True(world.Headless.RunUntil(() => world.Front == GameScreens.MenuIndex, maxFrames: 60 * 30), "the autoplayer stayed in the chest room");
        Assert.Equal(0, room.Keys);
    }

    [Fact]
    public void A_won_bonus_level_shows_the_reward_panel_and_credits_five_times_the_coins()
    {
        var world = new ScreensWorld();
        world.Host.Prefs.SetInt(Settings.GameForBonusKey, 4);
        // The world already holds a level, so the preference shows only once a new one is spawned;
        // two frames then let it come in.
        world.Hub.OnSpawnNewLevelAction.Raise();
        world.Headless.Step(2);
        Assert.Equal(LevelType.bonus, GameManager.instance!.LevelType);

        world.Click(world.Button(Play));
        Assert.Equal("BONUS LEVEL", world.Root.Find("RaceScreen/TouchArea/LevelCaption/Text")!.GetComponent<Label>()!.Text);
        world.Hub.OnCoinCollectAction.Raise(12);
        // Read after the coins are collected but before the reward is paid. The 12 coins times 5
        // make the 60 shown on the panel, and the balance must then grow by exactly 60, so the
        // plain 12 are not paid on top.
        var before = Settings.instance!.Coins();
        world.FinishRace(win: true);
        Assert.True(world.Root.Find("RaceBlock/EndGameScreen/RewardPanel")!.ActiveSelf);
        world.Click(world.Button("RaceBlock/EndGameScreen/RewardPanel/Card/Face/TakeX5Button"), settle: 0.1f);
        Assert.Equal("60", world.Root.Find("RaceBlock/EndGameScreen/RewardPanel/Card/Face/Amount/Count")!.GetComponent<Label>()!.Text);
        var x5 = world.Root.Find("RaceBlock/EndGameScreen/RewardPanel/Card/Face/TakeX5Button")!;
        // The button goes away once used, so one reward cannot be multiplied twice.
        Assert.False(x5.ActiveSelf);
        world.Click(world.Button(RewardNext));
        Assert.Equal(before + 60, Settings.instance.Coins());
        Assert.Equal(GameScreens.MenuIndex, world.Front);

        // The next bonus level's coins can be multiplied too.
        world.Host.Prefs.SetInt(Settings.GameForBonusKey, 4);
        world.Hub.OnSpawnNewLevelAction.Raise();
        world.Headless.Step(2);
        world.Click(world.Button(Play));
        world.FinishRace(win: true);
        // This is the object that was hidden in the first bonus race, so it must have been
        // switched on again. ActiveInHierarchy also requires the panel around it to be open.
        Assert.True(x5.ActiveInHierarchy);
    }

    [Fact]
    public void A_bonus_race_lost_by_a_hair_and_then_won_leaves_nothing_over_the_next_race()
    {
        // A bot over the finish makes the player's train lose; the retired train still crosses the line a moment
        // later and, on a bonus level, wins too: two results of one race, two end-of-race triggers.
        var world = new ScreensWorld();
        world.Host.Prefs.SetInt(Settings.GameForBonusKey, 4);
        world.Hub.OnSpawnNewLevelAction.Raise();
        world.Headless.Step(2);
        world.Click(world.Button(Play));
        // Three seconds take the race past its countdown, so both results fall on a train that is
        // under way.
        world.Headless.RunFor(3f);
        var player = (MainPlayerTrain)GameManager.instance!.SpawnedTrains[0];
        player.Lose();
        world.Headless.Step(2);
        player.Victory();
        world.Headless.RunFor(0.6f);
        Assert.Equal(GameScreens.EndGameIndex, world.Front);
        // The reward panel's button is the one to press: the win that came second decides which
        // panel can be left, although the loss was reported first.
        world.Click(world.Button(RewardNext));
        Assert.Equal(GameScreens.MenuIndex, world.Front);

        world.Click(world.Button(Play));
        // Gives an end-of-race trigger left over from the last race a second to fire; it would
        // pull the new race off the front screen.
        world.Headless.RunFor(1f);
        Assert.Equal(GameScreens.RaceIndex, world.Front);
        Assert.True(world.Screens.IsInState("Race"));
        Assert.True(world.Root.Find("RaceScreen")!.GetComponent<OpacityGroup>()!.Interactable);
    }

    [Theory]
    [InlineData("MenuBlock/MenuScreen/ShopButton", GameScreens.ShopIndex, "MenuBlock/ShopScreen/Card/Face/BackButton")]
    [InlineData("MenuBlock/MenuScreen/SettingsButton", GameScreens.SettingsIndex, "MenuBlock/SettingsScreen/Card/Face/BackButton")]
    public void Shop_and_settings_open_from_the_menu_and_go_back_by_button_or_escape(string open, int screen, string back)
    {
        var world = new ScreensWorld();
        var level = GameManager.instance!.CurrentLevel();
        world.Click(world.Button(open));
        Assert.Equal(screen, world.Front);
        world.Click(world.Button(back));
        Assert.Equal(GameScreens.MenuIndex, world.Front);

        // The second visit leaves by Escape, so both ways back are tried from the same screen.
        world.Click(world.Button(open));
        world.Key(Key.Escape);
        Assert.Equal(GameScreens.MenuIndex, world.Front);
        // Unlike the way back from a race, a visit to the shop or settings must keep the level
        // that is already built.
        Assert.Same(level, GameManager.instance.CurrentLevel());
    }

    [Fact]
    public void Enter_plays_from_the_menu_and_presses_next_on_the_result_panel()
    {
        var world = new ScreensWorld();
        world.Key(Key.Enter);
        Assert.Equal(GameScreens.RaceIndex, world.Front);
        world.FinishRace(win: false);
        // On the lose panel Enter has to do what a click on its Next button does, which is to go
        // back to the menu.
        world.Key(Key.Enter);
        Assert.Equal(GameScreens.MenuIndex, world.Front);
    }
}
