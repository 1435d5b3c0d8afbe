/*
 * Checks the rules behind the shop, chest room, reward and settings panels: what is charged,
 * credited, saved and reported to analytics. A test builds a world, reaches a panel by clicks or
 * by raising hub events, acts on it, and then compares coins, preferences and widget state. Where
 * analytics matter, an event recorder replaces the first SDK just before the action, so start-up
 * events stay out of the record. Some steps call panel methods or button events directly, which
 * skips the pointer path and its screen checks.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class PanelTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Shop = "MenuBlock/ShopScreen";
    private const string Random = Shop + "/Card/Face/OpenRandomButton";

    /// <summary>
    /// Builds a world, sets which skins are open, saves them, grants the coins and enters the shop
    /// by its menu button. Skins past the end of the flags are locked, except skin 0: no flags
    /// leaves just the first open, and (true, true) opens skins 0 and 1. The update event is raised
    /// before the click so the UI takes in the changed state.
    /// </summary>
    private static ScreensWorld InShop(int coins, params bool[] open)
    {
        var world = new ScreensWorld();
        var trains = GameManager.instance!.Trains.Trains;
        for (var i = 0; i < trains.Length; i++) trains[i].IsOpen = i < open.Length ? open[i] : i == 0;
        Settings.instance!.SaveTrains();
        Settings.instance.Coins(coins);
        world.Hub.OnUpdateUIAction.Raise();
        world.Click(world.Button("MenuBlock/MenuScreen/ShopButton"));
        return world;
    }

    [Theory]
    [InlineData(500, 500, false)]
    [InlineData(501, 1, true)]
    public void A_random_unlock_needs_more_coins_than_its_price(int coins, int left, bool opens)
    {
        // Having exactly the price is not enough. With 500 coins nothing is bought and 500 remain;
        // with 501 the price of 500 is taken and 1 is left.
        var world = InShop(coins);
        var recorder = new EventRecorder();
        AnaliticsManager.instance!.FirstSdk = recorder;
        world.Click(world.Button(Random), settle: 0.1f);
        Assert.Equal(left, Settings.instance!.Coins());
        var open = GameManager.instance!.Trains.Trains.Count(t => t.IsOpen);
        Assert.Equal(opens ? 2 : 1, open);
        // Splitting on "true" gives one piece more than there are open skins in the saved text, so
        // two open skins make 3 pieces and a single one makes 2.
        Assert.Equal(opens, world.Host.Prefs.GetString(Settings.SavedSkinsKey).Split("true").Length == 3);
        Assert.Equal(opens ? 2 : 1, world.Root.Find(Shop)!.GetComponent<ShopPanel>()!._trainButtons.Count(b => b.Enable));
        // The expected events are built from whichever skin was opened, as the choice is random.
        // The first skin is skipped because it was open already, so a refused purchase expects no
        // event.
        var unlocked = GameManager.instance.Trains.Trains.Skip(1).Where(t => t.IsOpen).Select(t => $"skin_unlock Skin_name={t.Name} Unlock_type=Buy_In_Shop");
        Assert.Equal(unlocked, recorder.Events.Where(e => e.StartsWith("skin_unlock")));
    }

    [Fact]
    public void The_last_locked_skin_always_opens_and_then_the_button_is_disabled_with_the_price_kept()
    {
        // Every skin open but the third (more flags than there are skins).
        var world = InShop(2000, Enumerable.Range(0, 64).Select(i => i != 2).ToArray());
        world.Click(world.Button(Random), settle: 0.1f);
        // With a single locked skin left, the random pick has just one possible result, which
        // makes this outcome certain.
        Assert.True(GameManager.instance!.Trains.Trains[2].IsOpen);
        Assert.Equal(1500, Settings.instance!.Coins());
        Assert.False(world.Button(Random).Interactable);
        // Called directly to get past the disabled button: the method itself must also refuse when
        // nothing is locked, so the coins stay at 1500.
        world.Root.Find(Shop)!.GetComponent<ShopPanel>()!.OpenRandomSkin();
        Assert.Equal(1500, Settings.instance.Coins());
    }

    [Fact]
    public void Choosing_another_open_skin_rebuilds_the_train_and_choosing_it_again_leaves_the_shop()
    {
        var world = InShop(0, true, true);
        var resets = 0;
        world.Hub.OnResetTrainAction.Attach(() => resets++);
        // Skin 2 is locked, since only two flags were passed, so clicking it must not reset the
        // train.
        world.Click(world.Button(Shop + "/Card/Face/Trains/Viewport/Skins/Skin2"), settle: 0.1f);
        Assert.Equal(0, resets);
        world.Click(world.Button(Shop + "/Card/Face/Trains/Viewport/Skins/Skin1"), settle: 0.1f);
        Assert.Equal(1, resets);
        Assert.Equal(1, world.Host.Prefs.GetInt(Settings.PlayerSkinKey));
        Assert.True(world.Root.Find(Shop + "/Card/Face/Trains/Viewport/Skins/Skin1/SelectIndicator")!.ActiveSelf);
        Assert.False(world.Root.Find(Shop + "/Card/Face/Trains/Viewport/Skins/Skin0/SelectIndicator")!.ActiveSelf);
        Assert.Equal(GameScreens.ShopIndex, world.Front);
        // The skin is already the selected one, so this second click acts as a confirmation and
        // returns to the menu.
        world.Click(world.Button(Shop + "/Card/Face/Trains/Viewport/Skins/Skin1"));
        Assert.Equal(GameScreens.MenuIndex, world.Front);
    }

    [Fact]
    public void The_chest_room_takes_keys_from_the_last_shows_continue_at_none_and_refills_to_three()
    {
        var world = new ScreensWorld();
        world.Hub.OnStartGameAction.Raise();
        world.Headless.RunFor(0.5f);
        world.Hub.OnBonusAction.Raise();
        world.Headless.Step();
        const string room = "RaceBlock/ChestRoomScreen";
        var panel = world.Root.Find(room)!.GetComponent<BonusPanel>()!;
        var keys = panel._keysImages;
        var coins = Settings.instance!.Coins();
        Assert.Equal(3, panel.Keys);
        Assert.False(panel._continueButton!.Owner.ActiveSelf);

        var gained = 0;
        for (var i = 0; i < 2; i++)
        {
            var chest = world.Button($"{room}/Chests/Chest{i}");
            // Asking the panel for the reward spends a key and credits the coins without going
            // through the chest's button, which is why the chest still counts as interactable
            // afterwards.
            var reward = panel.GetReward(i);
            Assert.NotNull(reward);
            // A skin reward adds nothing to the coins, so only coin rewards enter the expected
            // total.
            gained += reward!.Type == RewardType.Coins ? reward.Number : 0;
            // Key pictures go out from the last to the first: chest 0 hides picture 2, chest 1
            // hides picture 1.
            Assert.False(keys[2 - i].Owner.ActiveSelf);
            Assert.True(chest.Interactable);
        }
        Assert.Equal(coins + gained, Settings.instance.Coins());
        // One key is still held here, and the refill sets the total to three instead of adding
        // three to it.
        panel.AddKeys(true);
        Assert.Equal(3, panel.Keys);
        Assert.All(keys, k => Assert.True(k.Owner.ActiveSelf));

        // The room is reached here without the screen graph, so its buttons are pressed through their events.
        for (var i = 2; i < 5; i++) world.Button($"{room}/Chests/Chest{i}").OnClick.Invoke();
        // Chests 2, 3 and 4 have spent the three refilled keys, and only now does the continue
        // button appear.
        Assert.Equal(0, panel.Keys);
        Assert.True(panel._continueButton.Owner.ActiveSelf);
        var opened = world.Button($"{room}/Chests/Chest2");
        Assert.False(opened.Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), opened.Owner.GetComponent<Image>()!.Color);
        // Without a key the press is ignored, so the chest stays closed and can still be pressed
        // later.
        world.Button($"{room}/Chests/Chest8").OnClick.Invoke();
        Assert.True(world.Button($"{room}/Chests/Chest8").Interactable);
    }

    [Theory]
    [InlineData(false, true, 60)]
    [InlineData(true, false, 12)]
    [InlineData(true, true, 60)]
    public void The_reward_panel_multiplies_by_five_at_once_or_after_a_watched_advert(bool byAdvert, bool watchToTheEnd, int credited)
    {
        var world = new ScreensWorld(offline: false);
        // Time for the online world to get an advert ready; the advert path asserts that a
        // rewarded video is available before clicking.
        world.Headless.RunFor(3f);
        world.Host.Prefs.SetInt(Settings.GameForBonusKey, 4);
        world.Hub.OnSpawnNewLevelAction.Raise();
        world.Headless.Step(2);
        world.Hub.OnStartGameAction.Raise();
        world.Headless.RunFor(3f);
        // The twelve coins collected in the race are the base amount: 12 x 5 = 60 when multiplied,
        // and plain 12 when the video is closed early.
        world.Hub.OnCoinCollectAction.Raise(12);
        ((MainPlayerTrain)GameManager.instance!.SpawnedTrains[0]).Victory();
        world.Headless.RunFor(0.6f);
        const string face = "RaceBlock/EndGameScreen/RewardPanel/Card/Face";
        // Read after the victory but before the panel is used, so the difference at the end is
        // what this panel credits once the next button is pressed.
        var before = Settings.instance!.Coins();
        var recorder = new EventRecorder();
        AnaliticsManager.instance!.FirstSdk = recorder;
        var second = Tramora.Sdk.AnalyticsSdks.Second;
        // The same recorder stands in for both SDKs, so either reporting route ends up in it. This
        // slot is static, hence the finally block that puts the former SDK back even when an
        // assertion fails.
        Tramora.Sdk.AnalyticsSdks.Second = recorder;
        try
        {
            PlayRewardPanel(world, face, byAdvert, watchToTheEnd);
        }
        finally
        {
            Tramora.Sdk.AnalyticsSdks.Second = second;
        }
        world.Click(world.Button(face + "/NextButton"));
        Assert.Equal(before + credited, Settings.instance.Coins());

        // The multiplier is always reported as a watched rewarded video at the end of a bonus level; the advert
        // way also reports how its video ended, as a car try.
        var multiplied = credited == 60;
        const string x5 = "video_ads_watch Ad_type=rewarded network=unknown Placement=finish_bonus_level Result=watched";
        Assert.Equal(multiplied ? new[] { x5 } : [], recorder.Events.Where(e => e.StartsWith("video_ads_watch")));
        var typed = recorder.Reports.Where(e => e.StartsWith("video_ads_watch ad_type")).ToArray();
        Assert.Equal(byAdvert && watchToTheEnd ? new[] { "video_ads_watch ad_type=rewarded placement=skin_try result=watched" } : [], typed);
        Assert.Equal(byAdvert && watchToTheEnd, world.Lines.Contains("Inter AdvWatch: watched isWatched = True isClicked = False"));
    }

    /// <summary>
    /// Takes one of the two routes to the multiplier. The direct button needs a single click; the
    /// advert route checks that a video is ready, opens it, optionally waits for its reward, and
    /// closes it with Escape.
    /// </summary>
    private static void PlayRewardPanel(ScreensWorld world, string face, bool byAdvert, bool watchToTheEnd)
    {
        if (!byAdvert) world.Click(world.Button(face + "/TakeX5Button"), settle: 0.1f);
        else
        {
            Assert.True(Brakmoor.AppLovinAdsManager.Instance!.IsRewardVideoAvailable);
            world.Click(world.Button(face + "/TakeX5Button/WatchAdButton"), settle: 0.2f);
            // The marker is stored as the video starts, before it is known how the video will end.
            Assert.Equal(1, world.Host.Prefs.GetInt(RewardPanel.VideoStartedKey));
            var shown = world.Host.System<Tramora.Sdk.AdMediationSdk>().Presentation;
            Assert.True(shown.IsFullScreenShowing);
            if (watchToTheEnd) world.Headless.RunUntil(() => shown.RewardGranted, 60 * 10);
            world.Key(Key.Escape);
            Assert.False(shown.IsFullScreenShowing);
            // A video closed before its reward never completes its request, so the marker stays.
            Assert.Equal(!watchToTheEnd, world.Host.Prefs.HasKey(RewardPanel.VideoStartedKey));
        }
    }

    [Fact]
    public void Settings_switches_start_on_and_flip_their_flag_picture_and_side()
    {
        var world = new ScreensWorld();
        var updates = 0;
        world.Hub.OnSettingsUpdateAction.Attach(() => updates++);
        world.Click(world.Button("MenuBlock/MenuScreen/SettingsButton"));
        var panel = world.Root.Find("MenuBlock/SettingsScreen")!.GetComponent<SettingsPanel>()!;
        // Picture 1 is the "on" state and picture 0 the "off" one. They are compared by reference,
        // so the switch must use the panel's own sprites.
        Assert.Same(panel._buttonToggles[1], panel._soundToggleImage!.Sprite);
        Assert.Equal(1, world.Host.Prefs.GetInt(Settings.SoundKey));

        world.Click(panel._soundButton!, settle: 0.1f);
        Assert.Equal(0, world.Host.Prefs.GetInt(Settings.SoundKey));
        Assert.Equal(1, updates);
        Assert.Same(panel._buttonToggles[0], panel._soundToggleImage.Sprite);
        // The indicator must also move to the side for "off". The vibration picture is checked
        // last to show that flipping the sound leaves the other switch alone.
        Assert.Equal(panel._buttonIndicatorOffset, panel._soundToggleImage.Owner.LocalPosition.X, 3);
        Assert.Same(panel._buttonToggles[1], panel._vibrationToggleImage!.Sprite);
    }

    [Fact]
    public void Nine_chests_with_two_refills_give_the_locked_skin_and_report_nine_keys_and_the_coins()
    {
        var world = new ScreensWorld();
        var recorder = new EventRecorder();
        AnaliticsManager.instance!.FirstSdk = recorder;
        world.Hub.OnStartGameAction.Raise();
        world.Headless.RunFor(0.5f);
        world.Hub.OnBonusAction.Raise();
        world.Headless.Step();
        const string room = "RaceBlock/ChestRoomScreen";
        var panel = world.Root.Find(room)!.GetComponent<BonusPanel>()!;
        var coins = Settings.instance!.Coins();
        for (var i = 0; i < 9; i++)
        {
            // The room starts with three keys, so they run out at i = 3 and again at i = 6. That
            // makes two refills and nine keys spent, the numbers expected in the reports below.
            if (panel.Keys == 0) panel._addKeysButton!.OnClick.Invoke();
            world.Button($"{room}/Chests/Chest{i}").OnClick.Invoke();
        }
        var won = Settings.instance.Coins() - coins;
        Assert.Equal(2, GameManager.instance!.Trains.Trains.Count(t => t.IsOpen));
        // Finds the chest holding the skin by matching its prize picture to a train icon; Single
        // also fails if two chests show one.
        var skinChest = Enumerable.Range(0, 9).Select(i => world.Root.Find($"{room}/Chests/Chest{i}/Prize")!.GetComponent<Image>()!)
            .Single(image => GameManager.instance.Trains.Trains.Any(t => t.Icon == image.Sprite));
        Assert.True(skinChest.Enabled);

        // Leaving the room sends the summary, so the chest totals are expected as the very last
        // event.
        panel._continueButton!.OnClick.Invoke();
        Assert.Equal(2, recorder.Events.Count(e => e.StartsWith("video_ads_watch Ad_type=rewarded network=unknown Placement=chests_room")));
        Assert.Single(recorder.Events, e => e.StartsWith("skin_unlock") && e.EndsWith("Unlock_type=Take_In_Chests"));
        Assert.Equal($"meta_chests Spend_keys=9 Best_reward=take Coins={won}", recorder.Events[^1]);
    }

    [Fact]
    public void Without_a_ready_video_the_advert_button_does_nothing()
    {
        var world = new ScreensWorld(offline: true);
        var recorder = new EventRecorder();
        AnaliticsManager.instance!.FirstSdk = recorder;
        var panel = world.Root.Find("RaceBlock/EndGameScreen/RewardPanel")!.GetComponent<RewardPanel>()!;
        // Called directly, so it is the panel's own availability check that is tested. Without a
        // ready video it must leave no started marker, no event and no full-screen advert.
        panel.TryCar();
        world.Headless.Step();
        Assert.False(world.Host.Prefs.HasKey(RewardPanel.VideoStartedKey));
        Assert.Empty(recorder.Events);
        Assert.False(world.Host.System<Tramora.Sdk.AdMediationSdk>().Presentation.IsFullScreenShowing);
    }
}
