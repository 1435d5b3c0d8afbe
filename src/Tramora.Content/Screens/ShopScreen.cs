using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>Builds the shop: the scrolling list of skins, RANDOM at its price, and BACK.</summary>
internal static class ShopScreen
{
    /// <summary>Coins for one random skin.</summary>
    public const int UnlockPrice = 500;

    public static (OpacityGroup Screen, ShopPanel Panel) Build(SceneObject block, TrainsScr trains)
    {
        var screen = Screen(block, "ShopScreen");
        Panel(screen.Owner, "Shade", Shade).RaycastTarget = true;
        var card = Card(screen.Owner, "Card", new Vector2(0f, 60f), new Vector2(960f, 1400f));
        var panel = screen.Owner.AddComponent<ShopPanel>();
        panel._unlockPrice = UnlockPrice;
        Text(card.Owner, "Title", "SHOP", 100f, Ink, Top, new Vector2(0f, -85f), new Vector2(800f, 140f));
        CoinCounter(screen.Owner, TopLeft, new Vector2(40f, -60f));

        var skins = SkinList(card.Owner, trains.Trains.Length);
        var buttons = new TrainSelectButton[trains.Trains.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var skin = trains.Trains[i];
            skin.Icon ??= ScreenPictures.TrainIcon(skin.Name, SkinColor(i));
            skin.IconLocked ??= ScreenPictures.TrainLocked;
            var at = new Vector2(TilesLeft + i % 2 * (TileSize.X + TileGap), -TilesTop - i / 2 * (TileSize.Y + TileGap));
            var tile = UiBuilder.CreateImage(skins.Owner, "Skin" + i, Color.FromHex("#EEF2FA"), TopLeft, at, TileSize, 44f);
            var mark = UiBuilder.CreatePanel(tile.Owner, "SelectIndicator", Green, 44f);
            mark.RaycastTarget = false;
            var inner = UiBuilder.CreatePanel(mark.Owner, "Inner", Color.FromHex("#EEF2FA"), 34f);
            inner.Box.Stretch(12f, 12f, 12f, 12f);
            inner.RaycastTarget = false;
            var icon = Picture(tile.Owner, "Icon", skin.Icon, Center, new Vector2(0f, 30f), 220f);
            Text(tile.Owner, "Name", skin.Name.ToUpperInvariant(), 44f, Ink, Bottom, new Vector2(0f, 16f), new Vector2(380f, 64f));
            var button = tile.Owner.AddComponent<Button>();
            var select = tile.Owner.AddComponent<TrainSelectButton>();
            select.ButtonID = i;
            select._shopPanel = panel;
            select._trainsPanel = skins.Owner;
            select.Icon = icon;
            select.SelectIndicator = mark.Owner;
            button.OnClick.AddListener(select.Click);
            buttons[i] = select;
        }
        panel._trainButtons = buttons;

        panel._openRandomButton = Button(card.Owner, "OpenRandomButton", "RANDOM", Purple, Bottom, new Vector2(0f, 230f), new Vector2(720f, 190f), 72f);
        var face = panel._openRandomButton.Owner.Find("Face")!;
        face.Find("Label")!.GetComponent<RectBox>()!.Stretch(top: 70f);
        var price = Box(face, "Price", Top, new Vector2(0f, -12f), new Vector2(300f, 80f));
        Picture(price.Owner, "Coin", ScreenPictures.Coin, new Vector2(0f, 0.5f), new Vector2(20f, 0f), 70f);
        var priceText = UiBuilder.CreateLabel(price.Owner, "Amount", UnlockPrice.ToString(), 60f, ScreenPictures.GoldLight, UiAlign.Center, TextStyle.Bold);
        priceText.Box.Stretch(left: 90f);
        // Switched off it turns grey (its price still showing); the half-clear disabled tint would only wash it out.
        panel._openRandomButton.Colors.Disabled = Color.White;
        var look = panel._openRandomButton.Owner.AddComponent<DisabledLook>();
        look.Button = panel._openRandomButton;
        look.Face = face.GetComponent<Image>();
        look.Lip = panel._openRandomButton.Owner.GetComponent<Image>();
        panel._notice = Notice(card.Owner, new Vector2(0f, 450f));
        panel._backButton = Button(card.Owner, "BackButton", "BACK", Blue, Bottom, new Vector2(0f, 50f), new Vector2(420f, 150f), 64f);
        return (screen, panel);
    }

    // The skin tiles: two to a row, in a window that shows two rows whole and the top of a third.
    private static readonly Vector2 TileSize = new(400f, 290f);
    private const float TileGap = 30f;
    private const float TilesLeft = 10f;
    private const float TilesTop = 16f;

    /// <summary>
    /// The scrolling window of skins between the title and the buttons: the wheel and a drag move it, it clips
    /// its tiles, and a press outside it never reaches a tile. Returns the box the tiles go in.
    /// </summary>
    private static RectBox SkinList(SceneObject card, int count)
    {
        var list = Box(card, "Trains", Top, new Vector2(0f, -225f), new Vector2(880f, 730f));
        // Clear but hit, so a drag that starts between two tiles scrolls too.
        list.Owner.AddComponent<Image>().Color = Color.Clear;
        var viewport = UiBuilder.CreateBox(list.Owner, "Viewport");
        viewport.Stretch();
        viewport.ClipsChildren = true;
        var rows = (count + 1) / 2;
        var content = UiBuilder.CreateBox(viewport.Owner, "Skins");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 2f * TilesTop + rows * TileSize.Y + (rows - 1) * TileGap);
        var view = list.Owner.AddComponent<ScrollView>();
        view.Content = content;
        view.Viewport = viewport;
        view.ScrollSensitivity = 110f;
        view.VerticalScrollbar = WidgetBuilder.CreateScrollbar(list.Owner, "Scrollbar");
        return content;
    }

    /// <summary>A dark pill for a word on why a press did nothing; it lets the pointer through.</summary>
    private static ShortNotice Notice(SceneObject card, Vector2 at)
    {
        var pill = UiBuilder.CreateImage(card, "Notice", new Color(0.08f, 0.1f, 0.22f, 0.9f), Bottom, at, new Vector2(700f, 110f), 55f);
        pill.RaycastTarget = false;
        var group = pill.Owner.AddComponent<OpacityGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var text = UiBuilder.CreateLabel(pill.Owner, "Text", "", 56f, Color.White, UiAlign.Center, TextStyle.Bold);
        var notice = pill.Owner.AddComponent<ShortNotice>();
        notice.Text = text;
        notice.Group = group;
        return notice;
    }

    // The shop's picture colours of the skin set, in the order of the skins (the body paints of trains.json).
    private static readonly Color[] SkinPalette = [Color.FromHex("#D9463B"), Color.FromHex("#3B7DD9"), Color.FromHex("#3BA55C"), Color.FromHex("#E89B2F")];

    private static Color SkinColor(int index) => SkinPalette[index % SkinPalette.Length];
}
