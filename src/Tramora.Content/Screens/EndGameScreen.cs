/*
 * Builds the end-of-race screen: a shade that takes the taps, and over it three full-size panels
 * for victory, defeat and the bonus level. Build calls Victory, Lose and Reward in turn; each lays
 * out a card, adds its panel component and hands it the labels, images and buttons it works with.
 * The three panel objects then go to the UIEndGame component on the screen. None of them is hidden
 * here, and the only click handler attached is the one on the advert button.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>Builds the end-of-race screen with its victory, defeat and bonus reward panels.</summary>
internal static class EndGameScreen
{
    /// <summary>
    /// Returns the panel components with the screen, so the caller need not search the tree for
    /// them.
    /// </summary>
    public static (OpacityGroup Screen, VictoryPanel Victory, LosePanel Lose, RewardPanel Reward) Build(SceneObject block)
    {
        var screen = Screen(block, "EndGameScreen");
        Panel(screen.Owner, "Shade", Shade).RaycastTarget = true;
        var chooser = screen.Owner.AddComponent<UIEndGame>();
        var victory = Victory(screen.Owner);
        var lose = Lose(screen.Owner);
        var reward = Reward(screen.Owner);
        // UIEndGame gets the root objects, not the components, so switching one of them switches
        // its whole card.
        chooser.Victory = victory.Owner;
        chooser.Lose = lose.Owner;
        chooser.Bonus = reward.Owner;
        return (screen, victory, lose, reward);
    }

    /// <summary>
    /// Tints the cup and key shadows grey-blue at 70% opacity, so that they read as places still to
    /// fill.
    /// </summary>
    private static readonly Color EmptyPlace = new(0.6f, 0.65f, 0.75f, 0.7f);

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
            // Gives -280, 0 and 280; slots 250 wide then stand 30 apart.
            var x = (i - 1) * 280f;
            var slot = UiBuilder.CreateImage(card.Owner, "Slot" + i, Color.FromHex("#EEF2FA"), Center, new Vector2(x, 10f), new Vector2(250f, 360f), 40f);
            slot.RaycastTarget = false;
            // The empty places of a cup and a key not yet won, faded, under the ones that are.
            Picture(slot.Owner, "CupShadow", ScreenPictures.CupSlot, Top, new Vector2(0f, -30f), 190f).Color = EmptyPlace;
            Picture(slot.Owner, "KeyShadow", ScreenPictures.KeySlot, Bottom, new Vector2(0f, 20f), 140f).Color = EmptyPlace;
            // Same anchor, offset and size as the shadow made before it, so a cup that is showing
            // covers its empty place exactly. The keys below follow the same rule.
            cups[i] = Picture(slot.Owner, "Cup" + i, ScreenPictures.Cup, Top, new Vector2(0f, -30f), 190f).Owner;
            keys[i] = Picture(slot.Owner, "Key" + i, ScreenPictures.Key, Bottom, new Vector2(0f, 20f), 140f).Owner;
        }
        var panel = root.Owner.AddComponent<VictoryPanel>();
        // Both arrays run left to right, so index 0 is the left slot for the cup and for the key.
        panel.Cups = cups;
        panel.Keys = keys;
        panel._nextButton = Button(card.Owner, "NextButton", "NEXT", Green, Bottom, new Vector2(0f, 70f), new Vector2(600f, 200f), 90f);
        // Takes the same spot as NEXT and is 100 wider, so the two buttons must not be showing
        // together.
        panel._bonusButton = Button(card.Owner, "BonusButton", "OPEN CHESTS", Orange, Bottom, new Vector2(0f, 70f), new Vector2(700f, 200f), 80f);
        return panel;
    }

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
        // The label starts with the BotsFaster text; the panel keeps the reference so that the
        // reason can be replaced.
        panel._reasonText = reason;
        panel._nextButton = Button(card.Owner, "NextButton", "NEXT", Blue, Bottom, new Vector2(0f, 70f), new Vector2(600f, 200f), 90f);
        return panel;
    }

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
        // The number starts where the coin ends: an offset of 40 plus a width of 220 makes 260.
        count.Box.Stretch(left: 260f);
        var panel = root.Owner.AddComponent<RewardPanel>();
        panel._coinsCount = count;
        // Sits left of the middle to make room for the advert button. It spans -355 to 125, and
        // the advert button 155 to 355, so the pair is centred on the card.
        panel._takeX5Button = Button(card.Owner, "TakeX5Button", "COINS x5", Purple, Bottom, new Vector2(-115f, 300f), new Vector2(480f, 190f), 80f);
        panel._nextButton = Button(card.Owner, "NextButton", "COLLECT", Green, Bottom, new Vector2(0f, 70f), new Vector2(560f, 180f), 80f);

        // The advert way to the same multiplier stands beside the x5 button and belongs to it, so both go
        // once it is used; beside, not on it, so a finger never meets the two at once.
        var watch = Button(panel._takeX5Button.Owner, "WatchAdButton", "AD", Orange, new Vector2(1f, 0.5f), new Vector2(30f, 0f), new Vector2(200f, 190f), 64f);
        // The button is anchored to the right edge of the x5 button; with its pivot on its own
        // left edge it hangs outside that edge, 30 away. A pivot on the right would lay it over
        // the x5 button.
        watch.Box.Pivot = new Vector2(0f, 0.5f);
        watch.OnClick.AddListener(panel.TryCar);
        // Handing over the x5 object covers the advert button too, since that is its child.
        root.Owner.AddComponent<OfferX5Again>().X5Button = panel._takeX5Button.Owner;
        return panel;
    }
}
