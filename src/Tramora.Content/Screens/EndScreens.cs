/*
 * Builds two screens under a given block: EndGame makes the end-of-race screen, ChestRoom the room
 * with nine chests. EndGame has Victory, Lose and Reward each lay out a card and fill a panel
 * component, then gives the three panel objects to UIEndGame. ChestRoom creates its BonusPanel
 * first, since every chest refers to it, and fills in its keys and buttons along the way. Both
 * return the screen's opacity group with the panel components, which is how a caller reaches them.
 * The components' fields are set only after AddComponent returns, so they cannot be relied on at
 * the moment a component is added.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>The end-of-race screen with its victory, defeat and bonus reward panels.</summary>
internal static class EndScreens
{
    /// <summary>
    /// The three panels are laid over each other at full size and none is hidden here; the caller
    /// gets the components and UIEndGame the objects.
    /// </summary>
    public static (OpacityGroup Screen, VictoryPanel Victory, LosePanel Lose, RewardPanel Reward) EndGame(SceneObject block)
    {
        var screen = Screen(block, "EndGameScreen");
        // The shade takes raycasts, so taps beside a card do not reach what lies behind the
        // screen.
        Panel(screen.Owner, "Shade", Shade).RaycastTarget = true;
        var chooser = screen.Owner.AddComponent<UIEndGame>();
        var victory = Victory(screen.Owner);
        var lose = Lose(screen.Owner);
        var reward = Reward(screen.Owner);
        // These are the panels' root objects, each holding a whole card, so one switch shows or
        // hides everything in it.
        chooser.Victory = victory.Owner;
        chooser.Lose = lose.Owner;
        chooser.Bonus = reward.Owner;
        return (screen, victory, lose, reward);
    }

    /// <summary>
    /// Shared by the cup and key shadows, to keep both kinds of empty place equally faint.
    /// </summary>
    private static readonly Color EmptyPlace = new(0.6f, 0.65f, 0.75f, 0.7f);

    /// <summary>
    /// Makes three slots, each with a cup above a key, and gives the panel the won pictures as
    /// arrays. The shadows are not passed on, so they stay as they are while the panel switches
    /// cups and keys.
    /// </summary>
    private static VictoryPanel Victory(SceneObject screen)
    {
        var root = UiBuilder.CreateBox(screen, "VictoryPanel");
        root.Stretch();
        var card = Card(root.Owner, "Card", new Vector2(0f, 40f), new Vector2(940f, 1120f));
        Text(card.Owner, "Title", "VICTORY!", 130f, Green, Top, new Vector2(0f, -120f), new Vector2(880f, 170f));
        Text(card.Owner, "Hint", "COLLECT 3 KEYS TO OPEN THE CHESTS", 40f, Ink, Top, new Vector2(0f, -270f), new Vector2(880f, 70f));
        var cups = new SceneObject[3];
        var keys = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres the row on the card: slot 0 is at -280, slot 1 at 0 and slot 2 at 280, with
            // 30 between slots 250 wide.
            var x = (i - 1) * 280f;
            var slot = UiBuilder.CreateImage(card.Owner, "Slot" + i, Color.FromHex("#EEF2FA"), Center, new Vector2(x, 10f), new Vector2(250f, 360f), 40f);
            slot.RaycastTarget = false;
            // The empty places of a cup and a key not yet won, faded, under the ones that are.
            Picture(slot.Owner, "CupShadow", ScreenPictures.CupSlot, Top, new Vector2(0f, -30f), 190f).Color = EmptyPlace;
            Picture(slot.Owner, "KeyShadow", ScreenPictures.KeySlot, Bottom, new Vector2(0f, 20f), 140f).Color = EmptyPlace;
            // Made after its shadow with the same anchor, offset and size, so it is drawn over the
            // shadow and hides it while active.
            cups[i] = Picture(slot.Owner, "Cup" + i, ScreenPictures.Cup, Top, new Vector2(0f, -30f), 190f).Owner;
            keys[i] = Picture(slot.Owner, "Key" + i, ScreenPictures.Key, Bottom, new Vector2(0f, 20f), 140f).Owner;
        }
        var panel = root.Owner.AddComponent<VictoryPanel>();
        panel.Cups = cups;
        panel.Keys = keys;
        // NEXT and OPEN CHESTS share one place at the bottom of the card, so only one of them may
        // be active at a time.
        panel._nextButton = Button(card.Owner, "NextButton", "NEXT", Green, Bottom, new Vector2(0f, 70f), new Vector2(600f, 200f), 90f);
        panel._bonusButton = Button(card.Owner, "BonusButton", "OPEN CHESTS", Orange, Bottom, new Vector2(0f, 70f), new Vector2(700f, 200f), 80f);
        return panel;
    }

    /// <summary>
    /// The cup image and the reason label go to the panel, so both can change with the way the race
    /// was lost; the title is fixed.
    /// </summary>
    private static LosePanel Lose(SceneObject screen)
    {
        var root = UiBuilder.CreateBox(screen, "LosePanel");
        root.Stretch();
        var card = Card(root.Owner, "Card", new Vector2(0f, 40f), new Vector2(900f, 1000f));
        Text(card.Owner, "Title", "YOU LOST", 130f, Red, Top, new Vector2(0f, -120f), new Vector2(860f, 170f));
        // Room for two lines: a crash that let the bots by takes both.
        var reason = Text(card.Owner, "Hint", LosePanel.BotsFaster, 42f, Ink, Top, new Vector2(0f, -290f), new Vector2(860f, 130f));
        var cup = Picture(card.Owner, "Cup", ScreenPictures.CupGrey, Center, new Vector2(0f, -50f), 250f);
        var panel = root.Owner.AddComponent<LosePanel>();
        panel._cupImage = cup;
        panel._reasonText = reason;
        panel._nextButton = Button(card.Owner, "NextButton", "NEXT", Blue, Bottom, new Vector2(0f, 70f), new Vector2(600f, 200f), 90f);
        return panel;
    }

    /// <summary>
    /// Lays out the coin count, the x5 offer with its advert button, and COLLECT. The offer's row
    /// starts 300 above the card's bottom and COLLECT ends at 70 + 180 = 250, so 50 stays free
    /// between them.
    /// </summary>
    private static RewardPanel Reward(SceneObject screen)
    {
        var root = UiBuilder.CreateBox(screen, "RewardPanel");
        root.Stretch();
        var card = Card(root.Owner, "Card", new Vector2(0f, 40f), new Vector2(940f, 1180f));
        Text(card.Owner, "Title", "BONUS LEVEL", 110f, Orange, Top, new Vector2(0f, -120f), new Vector2(880f, 160f));
        Text(card.Owner, "Hint", "COINS COLLECTED", 48f, Ink, Top, new Vector2(0f, -260f), new Vector2(880f, 70f));
        var amount = Box(card.Owner, "Amount", Center, new Vector2(0f, 140f), new Vector2(700f, 260f));
        Picture(amount.Owner, "Coin", ScreenPictures.Coin, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 220f);
        var count = UiBuilder.CreateLabel(amount.Owner, "Count", "0", 170f, Ink, UiAlign.Center, TextStyle.Bold);
        // Keeps the number clear of the coin, which takes 40 + 220 = 260 from the left.
        count.Box.Stretch(left: 260f);
        var panel = root.Owner.AddComponent<RewardPanel>();
        panel._coinsCount = count;
        // Shifted left by 115 so that it and the advert button are centred as a pair: 480 + 30 +
        // 200 = 710, running from -355 to 355.
        panel._takeX5Button = Button(card.Owner, "TakeX5Button", "COINS x5", Purple, Bottom, new Vector2(-115f, 300f), new Vector2(480f, 190f), 80f);
        panel._nextButton = Button(card.Owner, "NextButton", "COLLECT", Green, Bottom, new Vector2(0f, 70f), new Vector2(560f, 180f), 80f);

        // The advert way to the same multiplier stands beside the x5 button and belongs to it, so both go
        // once it is used; beside, not on it, so a finger never meets the two at once.
        var watch = Button(panel._takeX5Button.Owner, "WatchAdButton", "AD", Orange, new Vector2(1f, 0.5f), new Vector2(30f, 0f), new Vector2(200f, 190f), 64f);
        // With the anchor on the x5 button's right edge, a pivot on this button's left edge puts
        // it wholly outside, past the gap of 30.
        watch.Box.Pivot = new Vector2(0f, 0.5f);
        // The advert button calls the panel directly; the x5 and COLLECT buttons are only handed
        // over as fields, with no handler added here.
        watch.OnClick.AddListener(panel.TryCar);
        // The component holds the x5 object, and the advert button comes and goes with it as its
        // child.
        root.Owner.AddComponent<OfferX5Again>().X5Button = panel._takeX5Button.Owner;
        return panel;
    }

    /// <summary>The ribbon under a skin won in a chest, where a coin prize shows its amount.</summary>
    private static SceneObject NewSkinLabel(SceneObject chest)
    {
        var ribbon = UiBuilder.CreateImage(chest, "NewSkin", Red, Bottom, new Vector2(0f, 14f), new Vector2(270f, 72f), 36f);
        // The ribbon lies over the chest's lower edge, so it lets taps through to the chest's
        // button.
        ribbon.RaycastTarget = false;
        var text = UiBuilder.CreateLabel(ribbon.Owner, "Text", ChestButton.NewSkin, 42f, Color.White, UiAlign.Center, TextStyle.Bold);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        ribbon.Owner.AddComponent<PopIn>().Delay = 0.15f;
        // Hidden until a skin is won; the chest's ChestButton holds the reference that can show
        // it.
        ribbon.Owner.SetActive(false);
        return ribbon.Owner;
    }

    public static (OpacityGroup Screen, BonusPanel Panel) ChestRoom(SceneObject block)
    {
        var screen = Screen(block, "ChestRoomScreen");
        Panel(screen.Owner, "Back", Color.FromHex("#3A2A6B")).RaycastTarget = true;
        // Added before its contents because the chests below need the reference; its own fields
        // are filled by the end of the method.
        var panel = screen.Owner.AddComponent<BonusPanel>();
        Text(screen.Owner, "Title", "CHEST ROOM", 120f, Color.White, Top, new Vector2(0f, -210f), new Vector2(1000f, 160f), shadow: true);
        UiKit.CoinCounter(screen.Owner, TopLeft, new Vector2(40f, -50f));

        var keyRow = UiBuilder.CreateImage(screen.Owner, "Keys", Pill, Top, new Vector2(0f, -360f), new Vector2(560f, 160f), 80f);
        keyRow.RaycastTarget = false;
        var keys = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // Black at 35% opacity under the bright key of the same size, so the row shows three
            // places however many keys are held.
            Picture(keyRow.Owner, "KeySlot" + i, ScreenPictures.Key, Center, new Vector2((i - 1) * 170f, 0f), 140f).Color = new Color(0f, 0f, 0f, 0.35f);
            keys[i] = Picture(keyRow.Owner, "Key" + i, ScreenPictures.Key, Center, new Vector2((i - 1) * 170f, 0f), 140f);
        }
        panel._keysImages = keys;

        var grid = Box(screen.Owner, "Chests", Center, new Vector2(0f, -60f), new Vector2(960f, 960f));
        for (var i = 0; i < 9; i++)
        {
            // The column is i % 3 and the row i / 3, counted from the top: chest 4 lands in the
            // middle at (0, 0), chest 6 at the bottom left, (-320, -320). The box of 960 is three
            // steps of 320.
            var at = new Vector2((i % 3 - 1) * 320f, (1 - i / 3) * 320f);
            var chest = UiBuilder.CreateImage(grid.Owner, "Chest" + i, Color.White, Center, at, new Vector2(290f, 290f));
            chest.Sprite = ScreenPictures.ChestClosed;
            chest.Owner.AddComponent<Button>();
            // The picture has no sprite yet, as the prize is not known while the room is built.
            var prize = Picture(chest.Owner, "Prize", null, Center, new Vector2(0f, 40f), 150f);
            prize.Owner.AddComponent<PopIn>();
            var prizeText = Text(chest.Owner, "Amount", "", 64f, Color.White, Bottom, new Vector2(0f, 10f), new Vector2(280f, 80f), shadow: true);
            // Pops in through the label's parent, with a delay of 0.1, shorter than the ribbon's
            // 0.15.
            prizeText.Owner.Parent!.AddComponent<PopIn>().Delay = 0.1f;
            var button = chest.Owner.AddComponent<ChestButton>();
            button._newSkinLabel = NewSkinLabel(chest.Owner);
            button._closed = ScreenPictures.ChestClosed;
            button._opened = ScreenPictures.ChestOpen;
            button._rewardImage = prize;
            button._rewardText = prizeText;
            // The grid index, 0 to 8, is how the chests differ; pictures and panel are shared by
            // all nine.
            button._buttonNumber = i;
            button._bonusPanel = panel;
        }

        panel._addKeysButton = Button(screen.Owner, "AddKeysButton", "+3 KEYS", Purple, Bottom, new Vector2(-250f, 230f), new Vector2(440f, 170f), 70f);
        panel._continueButton = Button(screen.Owner, "ContinueButton", "CONTINUE", Green, Bottom, new Vector2(250f, 230f), new Vector2(440f, 170f), 70f);
        // Every field of the panel set in this method is in place before the caller receives it.
        return (screen, panel);
    }
}
