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
        Text(title.Owner, "Name", "TRAMORA", 190f, Color.White, Center, new Vector2(0f, 30f), new Vector2(1000f, 220f), shadow: true);
        Text(title.Owner, "Tagline", "TRAIN RACE", 72f, Color.FromHex("#FF8A00"), Center, new Vector2(0f, -110f), new Vector2(1000f, 90f), shadow: true);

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
        Text(card.Owner, "Title", "SHOP", 110f, Ink, Top, new Vector2(0f, -110f), new Vector2(800f, 140f));
        CoinCounter(screen.Owner, TopLeft, new Vector2(40f, -60f));

        var grid = Box(card.Owner, "Trains", Top, new Vector2(0f, -250f), new Vector2(840f, 760f));
        var buttons = new TrainSelectButton[trains.Trains.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var skin = trains.Trains[i];
            skin.Icon ??= ScreenPictures.TrainIcon(skin.Name, SkinColor(i));
            skin.IconLocked ??= ScreenPictures.TrainLocked;
            var column = i % 2;
            var row = i / 2;
            var tile = UiBuilder.CreateImage(grid.Owner, "Skin" + i, Color.FromHex("#EEF2FA"), TopLeft,
                new Vector2(column * 440f, -row * 380f), new Vector2(400f, 350f), 44f);
            var mark = UiBuilder.CreatePanel(tile.Owner, "SelectIndicator", Green, 44f);
            mark.RaycastTarget = false;
            var inner = UiBuilder.CreatePanel(mark.Owner, "Inner", Color.FromHex("#EEF2FA"), 34f);
            inner.Box.Stretch(12f, 12f, 12f, 12f);
            inner.RaycastTarget = false;
            var icon = Picture(tile.Owner, "Icon", skin.Icon, Center, new Vector2(0f, 30f), 280f);
            Text(tile.Owner, "Name", skin.Name.ToUpperInvariant(), 48f, Ink, Bottom, new Vector2(0f, 20f), new Vector2(380f, 70f));
            var button = tile.Owner.AddComponent<Button>();
            var select = tile.Owner.AddComponent<TrainSelectButton>();
            select.ButtonID = i;
            select._shopPanel = panel;
            select._trainsPanel = grid.Owner;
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
        panel._backButton = Button(card.Owner, "BackButton", "BACK", Blue, Bottom, new Vector2(0f, 50f), new Vector2(420f, 150f), 64f);
        return (screen, panel);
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

    /// <summary>An icon, a caption and a pill switch whose knob is the indicator the panel moves and repaints.</summary>
    private static (Button, Image) Switch(SceneObject card, string name, string caption, float y, bool sound)
    {
        var row = Box(card, name + "Row", Top, new Vector2(0f, y), new Vector2(800f, 180f));
        var iconBack = UiBuilder.CreateImage(row.Owner, "IconBack", Blue, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), 40f);
        iconBack.RaycastTarget = false;
        var icon = Picture(iconBack.Owner, "Icon", sound ? ScreenPictures.SoundOn : ScreenPictures.VibrationOn, Center, Vector2.Zero, 120f);
        var swap = icon.Owner.AddComponent<SwitchIcon>();
        swap.Sound = sound;
        swap.On = sound ? ScreenPictures.SoundOn : ScreenPictures.VibrationOn;
        swap.Off = sound ? ScreenPictures.SoundOff : ScreenPictures.VibrationOff;
        var text = UiBuilder.CreateLabel(row.Owner, "Caption", caption, 60f, Ink, UiAlign.Left, TextStyle.Bold);
        text.Box.Stretch(left: 180f, right: 300f);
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
