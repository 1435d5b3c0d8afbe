/*
 * Builds the chest room's object tree under a given block and wires it to its BonusPanel. Build
 * creates the panel component early, because each of the nine ChestButtons needs a reference to
 * it, and fills in the panel's key images and two buttons as they are made. NewSkinLabel adds a
 * hidden ribbon to each chest. The code here only lays out and connects; it attaches no click
 * handlers, and the caller gets the screen's opacity group and the panel to drive it by.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>Builds the chest room: the chests to open with keys, the offer of more keys and CONTINUE.</summary>
internal static class ChestRoomScreen
{
    /// <summary>The ribbon under a skin won in a chest, where a coin prize shows its amount.</summary>
    private static SceneObject NewSkinLabel(SceneObject chest)
    {
        var ribbon = UiBuilder.CreateImage(chest, "NewSkin", Red, Bottom, new Vector2(0f, 14f), new Vector2(270f, 72f), 36f);
        ribbon.RaycastTarget = false;
        var text = UiBuilder.CreateLabel(ribbon.Owner, "Text", ChestButton.NewSkin, 42f, Color.White, UiAlign.Center, TextStyle.Bold);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        ribbon.Owner.AddComponent<PopIn>().Delay = 0.15f;
        // Starts hidden; the ChestButton is handed this object as _newSkinLabel, so it can be
        // shown when a skin is won.
        ribbon.Owner.SetActive(false);
        return ribbon.Owner;
    }

    public static (OpacityGroup Screen, BonusPanel Panel) Build(SceneObject block)
    {
        var screen = Screen(block, "ChestRoomScreen");
        Panel(screen.Owner, "Back", Color.FromHex("#3A2A6B")).RaycastTarget = true;
        var panel = screen.Owner.AddComponent<BonusPanel>();
        Text(screen.Owner, "Title", "CHEST ROOM", 120f, Color.White, Top, new Vector2(0f, -210f), new Vector2(1000f, 160f), shadow: true);
        UiKit.CoinCounter(screen.Owner, TopLeft, new Vector2(40f, -50f));

        var keyRow = UiBuilder.CreateImage(screen.Owner, "Keys", Pill, Top, new Vector2(0f, -360f), new Vector2(560f, 160f), 80f);
        keyRow.RaycastTarget = false;
        var keys = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // A dark copy of the key is made first and so lies under the bright one at the same
            // place, marking the slot whenever the bright key is not shown.
            Picture(keyRow.Owner, "KeySlot" + i, ScreenPictures.Key, Center, new Vector2((i - 1) * 170f, 0f), 140f).Color = new Color(0f, 0f, 0f, 0.35f);
            keys[i] = Picture(keyRow.Owner, "Key" + i, ScreenPictures.Key, Center, new Vector2((i - 1) * 170f, 0f), 140f);
        }
        panel._keysImages = keys;

        var grid = Box(screen.Owner, "Chests", Center, new Vector2(0f, -60f), new Vector2(960f, 960f));
        for (var i = 0; i < 9; i++)
        {
            // Fills the grid row by row from the top left, with y pointing up: chest 0 is at
            // (-320, 320), chest 5 at (320, 0) and chest 8 at (320, -320). Steps of 320 leave 30
            // between chests 290 wide.
            var at = new Vector2((i % 3 - 1) * 320f, (1 - i / 3) * 320f);
            var chest = UiBuilder.CreateImage(grid.Owner, "Chest" + i, Color.White, Center, at, new Vector2(290f, 290f));
            chest.Sprite = ScreenPictures.ChestClosed;
            chest.Owner.AddComponent<Button>();
            var prize = Picture(chest.Owner, "Prize", null, Center, new Vector2(0f, 40f), 150f);
            prize.Owner.AddComponent<PopIn>();
            var prizeText = Text(chest.Owner, "Amount", "", 64f, Color.White, Bottom, new Vector2(0f, 10f), new Vector2(280f, 80f), shadow: true);
            // The pop-in goes on the label's parent, not on the label itself.
            prizeText.Owner.Parent!.AddComponent<PopIn>().Delay = 0.1f;
            var button = chest.Owner.AddComponent<ChestButton>();
            button._newSkinLabel = NewSkinLabel(chest.Owner);
            button._closed = ScreenPictures.ChestClosed;
            button._opened = ScreenPictures.ChestOpen;
            button._rewardImage = prize;
            button._rewardText = prizeText;
            // Runs from 0 to 8 and matches the chest's place in the grid.
            button._buttonNumber = i;
            button._bonusPanel = panel;
        }

        // Widths of 440 centred at -250 and 250 leave a gap of 60 between the two buttons.
        panel._addKeysButton = Button(screen.Owner, "AddKeysButton", "+3 KEYS", Purple, Bottom, new Vector2(-250f, 230f), new Vector2(440f, 170f), 70f);
        panel._continueButton = Button(screen.Owner, "ContinueButton", "CONTINUE", Green, Bottom, new Vector2(250f, 230f), new Vector2(440f, 170f), 70f);
        return (screen, panel);
    }
}
