/*
 * Assembles the scene's UI as one detached tree and adds it to the host only at the end, when its
 * references are set. Each screen builder returns its opacity group with its panels; the groups go
 * into one list in the order of the index constants, and chosen panel buttons go to the keyboard
 * component under the same indexes. The menu block, the race block and the root each carry a state
 * machine with its own graph.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// Builds the game scene's UI root: one portrait canvas whose state machine brings one screen to the front
/// at a time (menu, race HUD, end of race, shop, settings, chest room, and a cover for the way into the
/// chest room), the menu block and race block with their own graphs, and the keyboard shortcuts.
/// </summary>
public static class GameScreens
{
    /// <summary>
    /// Positions in the screen list filled in Build and in the keyboard's button arrays, so moving
    /// a screen means changing its constant and its list entry together.
    /// </summary>
    public const int MenuIndex = 0;
    public const int RaceIndex = 1;
    public const int EndGameIndex = 2;
    public const int ShopIndex = 3;
    public const int SettingsIndex = 4;
    public const int ChestRoomIndex = 5;
    public const int CoverIndex = 6;

    /// <summary>Adds the UI root to the running game scene; the managers must exist already.</summary>
    public static SceneObject Build(EngineHost host)
    {
        Adverts.Ensure(host);
        DeviceServices.Ensure(host);
        var trains = host.Assets.Load<TrainsScr>("Trains");
        var rewards = host.Assets.Load<RewardsScr>("Rewards");
        // A coin reward without a sprite gets the coin picture; a sprite already set stays, and
        // other reward types are left alone.
        foreach (var pool in new[] { rewards.Legendary, rewards.Rare, rewards.Nice, rewards.Good })
            foreach (var reward in pool)
                if (reward.Type == RewardType.Coins) reward.Sprite ??= ScreenPictures.Coin;

        var root = new SceneObject("UIRoot");
        root.AddComponent<RectBox>();
        RootCanvas(root, 10);

        var menuBlock = Block(root, "MenuBlock");
        var menu = MenuScreen.Build(menuBlock);
        var shop = ShopScreen.Build(menuBlock, trains);
        var settings = SettingsScreen.Build(menuBlock);
        menuBlock.AddComponent<StateMachine>().Graph = ScreenGraphs.MenuBlock();
        menuBlock.AddComponent<UIMenu>();

        var hud = RaceScreen.Build(root);

        var raceBlock = Block(root, "RaceBlock");
        var end = EndGameScreen.Build(raceBlock);
        var chests = ChestRoomScreen.Build(raceBlock);
        raceBlock.AddComponent<StateMachine>().Graph = ScreenGraphs.RaceBlock();
        raceBlock.AddComponent<UIGamePlay>();

        var cover = Screen(root, "CoverScreen");
        Panel(cover.Owner, "Back", Blue);
        Picture(cover.Owner, "Chest", ScreenPictures.ChestOpen, Center, new Vector2(0f, 120f), 420f);
        Text(cover.Owner, "Text", "BONUS!", 150f, Color.White, Center, new Vector2(0f, -200f), new Vector2(1000f, 200f), shadow: true);

        var list = root.AddComponent<ScreenList>();
        // Entry order must match the constants: Shop is the fourth entry, so ShopIndex is 3. A
        // swap would pair one screen with another's buttons below.
        list.Screens =
        [
            new UIScreen { Name = "Menu", canvasGroup = menu.Screen },
            new UIScreen { Name = "Race", canvasGroup = hud.Screen },
            new UIScreen { Name = "EndGame", canvasGroup = end.Screen },
            new UIScreen { Name = "Shop", canvasGroup = shop.Screen },
            new UIScreen { Name = "Settings", canvasGroup = settings.Screen },
            new UIScreen { Name = "ChestRoom", canvasGroup = chests.Screen },
            new UIScreen { Name = "Cover", canvasGroup = cover },
        ];
        list.lastScreen = MenuIndex;
        menu.Screen.Alpha = 1f;
        menu.Screen.Interactable = true;
        menu.Screen.BlocksRaycasts = true;

        root.AddComponent<StateMachine>().Graph = ScreenGraphs.Root();
        root.AddComponent<UIManager>();
        var keys = root.AddComponent<ScreenKeys>();
        keys.BackButtons = new Button?[list.Screens.Count];
        keys.BackButtons[ShopIndex] = shop.Panel._backButton;
        keys.BackButtons[SettingsIndex] = settings.Panel._backButton;
        keys.MainButtons = new Button[list.Screens.Count][];
        // A new jagged array holds null rows; empty ones give screens without main buttons, such
        // as the cover, a readable slot.
        for (var i = 0; i < keys.MainButtons.Length; i++) keys.MainButtons[i] = [];
        keys.MainButtons[MenuIndex] = [menu.Panel._playButton!];
        keys.MainButtons[EndGameIndex] = [end.Victory._nextButton!, end.Victory._bonusButton!, end.Lose._nextButton!, end.Reward._nextButton!];
        keys.MainButtons[ChestRoomIndex] = [chests.Panel._continueButton!];
        // Needs the key component made above: it stores the quit panel there, with the menu as
        // home screen by default, and adds its own canvas to the host.
        QuitOverlay.Attach(host, keys);

        return host.Add(root);
    }

    private static SceneObject Block(SceneObject root, string name)
    {
        var box = UiBuilder.CreateBox(root, name);
        box.Stretch();
        return box.Owner;
    }
}
