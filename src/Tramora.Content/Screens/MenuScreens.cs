using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>The menu block's screens: home, shop and settings.</summary>
internal static class MenuScreens
{
    /// <summary>Coins for one random skin.</summary>
    public const int UnlockPrice = 500;

    public static (OpacityGroup Screen, MenuPanel Panel) Menu(SceneObject block)
    {
        var screen = Screen(block, "MenuScreen");
        var panel = screen.Owner.AddComponent<MenuPanel>();
        CoinCounter(screen.Owner, TopLeft, new Vector2(40f, -60f));
        panel._settingsButton = IconButton(screen.Owner, "SettingsButton", ScreenPictures.Gear, Blue, TopRight, new Vector2(-40f, -50f), 140f);

        var title = Box(screen.Owner, "Title", Top, new Vector2(0f, -300f), new Vector2(1000f, 260f));
        var name = Text(title.Owner, "Name", "TRAMORA", 190f, Color.White, Center, new Vector2(0f, 30f), new Vector2(1000f, 220f), shadow: true);
        var tagline = Text(title.Owner, "Tagline", "TRAIN RACE", 72f, Color.FromHex("#FF8A00"), Center, new Vector2(0f, -110f), new Vector2(1000f, 90f), shadow: true);
        // White letters over a snow level or a pale sky: a dark rim and a deeper drop keep them readable.
        Outline(name, 8f);
        Outline(tagline, 5f);

        panel._playButton = Button(screen.Owner, "PlayButton", "PLAY", Green, Bottom, new Vector2(0f, 520f), new Vector2(640f, 220f), 110f);
        panel._shopButton = Button(screen.Owner, "ShopButton", "SHOP", Orange, Bottom, new Vector2(0f, 300f), new Vector2(460f, 160f), 76f);
        return (screen, panel);
    }

    public static (OpacityGroup Screen, ShopPanel Panel) Shop(SceneObject block, TrainsScr trains)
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

    public static (OpacityGroup Screen, SettingsPanel Panel) Settings(SceneObject block)
    {
        var screen = Screen(block, "SettingsScreen");
        Panel(screen.Owner, "Shade", Shade).RaycastTarget = true;
        var card = Card(screen.Owner, "Card", new Vector2(0f, 80f), new Vector2(900f, 1120f));
        var panel = screen.Owner.AddComponent<SettingsPanel>();
        Text(card.Owner, "Title", "SETTINGS", 100f, Ink, Top, new Vector2(0f, -110f), new Vector2(800f, 140f));
        // Negative so that "on" puts the knob on the right, as players expect of a switch.
        panel._buttonIndicatorOffset = -70f;
        (panel._soundButton, panel._soundToggleImage) = Switch(card.Owner, "Sound", "SOUND", -330f, sound: true);
        (panel._vibrationButton, panel._vibrationToggleImage) = Switch(card.Owner, "Vibration", "VIBRATION", -560f, sound: false);
        panel._buttonToggles = [ScreenPictures.KnobOff, ScreenPictures.KnobOn];
        panel._backButton = Button(card.Owner, "BackButton", "BACK", Blue, Bottom, new Vector2(0f, 70f), new Vector2(460f, 160f), 68f);
        return (screen, panel);
    }

    private static void Outline(Label label, float width)
    {
        label.OutlineColor = new Color(0.08f, 0.1f, 0.24f, 0.85f);
        label.OutlineWidth = width;
        label.ShadowColor = new Color(0.05f, 0.07f, 0.18f, 0.6f);
        label.ShadowOffset = new Vector2(0f, -2f * width);
    }

    /// <summary>Room between a switch's caption and its pill, the same for every row.</summary>
    public const float CaptionGap = 60f;

    /// <summary>An icon, a caption and a pill switch whose knob is the indicator the panel moves and repaints.</summary>
    private static (Button, Image) Switch(SceneObject card, string name, string caption, float y, bool sound)
    {
        var row = Box(card, name + "Row", Top, new Vector2(0f, y), new Vector2(840f, 180f));
        var iconBack = UiBuilder.CreateImage(row.Owner, "IconBack", Blue, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), 40f);
        iconBack.RaycastTarget = false;
        var icon = Picture(iconBack.Owner, "Icon", sound ? ScreenPictures.SoundOn : ScreenPictures.VibrationOn, Center, Vector2.Zero, 120f);
        var swap = icon.Owner.AddComponent<SwitchIcon>();
        swap.Sound = sound;
        swap.On = sound ? ScreenPictures.SoundOn : ScreenPictures.VibrationOn;
        swap.Off = sound ? ScreenPictures.SoundOff : ScreenPictures.VibrationOff;
        // The longest caption ("VIBRATION") fits its box at this size, so no row's text runs up to its switch.
        var text = UiBuilder.CreateLabel(row.Owner, "Caption", caption, 52f, Ink, UiAlign.Left, TextStyle.Bold);
        text.Box.Stretch(left: 180f, right: 290f + CaptionGap);
        var track = UiBuilder.CreateImage(row.Owner, name + "Button", Color.FromHex("#DDE3EE"), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(290f, 150f), 75f);
        // Centred pivot: the panel places the knob at ±offset from the middle of the track.
        track.Box.Pivot = Center;
        track.Box.AnchoredPosition = new Vector2(-145f, 0f);
        var button = track.Owner.AddComponent<Button>();
        var knob = UiBuilder.CreateImage(track.Owner, name + "Indicator", Color.White, Center, Vector2.Zero, new Vector2(136f, 136f));
        knob.Sprite = ScreenPictures.KnobOn;
        knob.RaycastTarget = false;
        return (button, knob);
    }

    // The shop's picture colours of the skin set, in the order of the skins (the body paints of trains.json).
    private static readonly Color[] SkinPalette = [Color.FromHex("#D9463B"), Color.FromHex("#3B7DD9"), Color.FromHex("#3BA55C"), Color.FromHex("#E89B2F")];

    private static Color SkinColor(int index) => SkinPalette[index % SkinPalette.Length];
}
