using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>Builds the race screen: the HUD of progress bar, level caption, coin count, hint and countdown over the touch area.</summary>
internal static class RaceScreen
{
    /// <summary>Countdown start value: 3 with red, 2 and 1 with yellow, then "GO!"; the trains start 2.7 s after it shows.</summary>
    public const float CountdownStart = 3.5f;

    // The HUD keeps to the strip just above the advert banner, over the track already driven: the track ahead,
    // where obstacles and the finish come into view, runs up the screen from the train and stays clear.
    // From the bottom: the advert strip, the progress bar (the bots' markers ride just above it), the caption row
    // (level on the left, a bonus race's coins on the right), then the hint.
    private const float BannerStrip = 150f;
    private const float BarWidth = 760f;
    private const float BarHeight = 30f;
    private const float BarBottom = BannerStrip + 37f;
    private const float BotMarkerBottom = BarBottom + 49f;
    private const float CaptionBottom = BarBottom + 105f;
    private const float CaptionHeight = 76f;
    private const float HintBottom = CaptionBottom + CaptionHeight + 32f;

    public static (OpacityGroup Screen, GamePanel Panel) Build(SceneObject root)
    {
        var screen = Screen(root, "RaceScreen");
        var touch = Panel(screen.Owner, "TouchArea", Color.Clear);
        var panel = touch.Owner.AddComponent<GamePanel>();

        const float captionWidth = 340f;
        var caption = UiBuilder.CreateImage(touch.Owner, "LevelCaption", Pill, Bottom,
            new Vector2((captionWidth - BarWidth) * 0.5f, CaptionBottom), new Vector2(captionWidth, CaptionHeight), CaptionHeight * 0.5f);
        caption.RaycastTarget = false;
        panel._levelText = UiBuilder.CreateLabel(caption.Owner, "Text", "LEVEL 1", 44f, Color.White, UiAlign.Center, TextStyle.Bold);

        RaceCoins(touch.Owner);

        var hint = Box(touch.Owner, "PressToStart", Bottom, new Vector2(0f, HintBottom), new Vector2(700f, 140f));
        var hintBack = Panel(hint.Owner, "Back", Pill, 70f);
        hintBack.RaycastTarget = false;
        UiBuilder.CreateLabel(hint.Owner, "Text", "HOLD TO DRIVE", 72f, Color.White, UiAlign.Center, TextStyle.Bold).ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        panel._pressToStart = hint.Owner;

        panel._playerSliderTemplate = SliderTemplate("PlayerProgressBar", player: true);
        panel._enemySliderTemplate = SliderTemplate("EnemyProgressBar", player: false);
        panel._startGameTimer = CountdownTemplate();
        return (screen, panel);
    }

    /// <summary>A bonus race's coins, at the right end of the caption row.</summary>
    private static void RaceCoins(SceneObject touch)
    {
        const float width = 250f;
        var holder = Box(touch, "RaceCoins", Bottom, new Vector2((BarWidth - width) * 0.5f, CaptionBottom), new Vector2(width, CaptionHeight));
        var coins = holder.Owner.AddComponent<RaceCoinsUI>();
        var pill = Panel(holder.Owner, "Counter", Pill, CaptionHeight * 0.5f);
        pill.RaycastTarget = false;
        Picture(pill.Owner, "CoinIcon", ScreenPictures.Coin, new Vector2(0f, 0.5f), new Vector2(8f, 0f), 66f).Box.Pivot = new Vector2(0f, 0.5f);
        var count = UiBuilder.CreateLabel(pill.Owner, "Count", "0", 44f, Color.White, UiAlign.Center, TextStyle.Bold);
        count.Box.Stretch(left: 80f, right: 16f);
        coins._counter = pill.Owner;
        coins._coinsCountText = count;
    }

    // The bots' sliders show only their markers, riding just above the player's bar; the race panel draws the
    // player's slider last, so its marker stays on top where a bot's overlaps it.
    private static SceneObject SliderTemplate(string name, bool player)
    {
        var root = new SceneObject("Templates");
        var slider = WidgetBuilder.CreateSlider(root, name, new Vector2(BarWidth, BarHeight), player ? Green : Red);
        var obj = slider.Owner;
        obj.SetParent(null, keepWorldPlacement: false);
        obj.GetComponent<RectBox>()!.Place(Bottom, new Vector2(0f, player ? BarBottom : BotMarkerBottom), new Vector2(BarWidth, BarHeight));
        slider.Draggable = false;
        slider.Interactable = false;
        slider.Colors = slider.Colors with { Disabled = Color.White };
        foreach (var image in obj.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
        var handle = slider.HandleRect!.Owner;
        var side = player ? 76f : 52f;
        handle.GetComponent<RectBox>()!.SizeDelta = new Vector2(side, side);
        var handleImage = handle.GetComponent<Image>()!;
        handleImage.CornerRadius = side * 0.5f;
        handleImage.Color = player ? Color.White : Red;
        var dot = handle.Find("Dot")!;
        dot.GetComponent<RectBox>()!.SizeDelta = new Vector2(side * 0.62f, side * 0.62f);
        dot.GetComponent<Image>()!.CornerRadius = side * 0.31f;
        dot.GetComponent<Image>()!.Color = player ? Green : Color.White;
        if (!player)
        {
            obj.GetComponent<Image>()!.Color = Color.Clear;
            slider.FillRect!.Owner.GetComponent<Image>()!.Color = Color.Clear;
        }
        return obj;
    }

    private static SceneObject CountdownTemplate()
    {
        var root = new SceneObject("StartGameTimer");
        var box = root.AddComponent<RectBox>();
        box.Stretch();
        var timer = root.AddComponent<StartGameTimer>();
        timer.TimeForStart = CountdownStart;

        // The lights and the number under them stand at the left, clear of the train and of the track ahead.
        var housing = UiBuilder.CreateImage(root, "Lights", Color.FromHex("#1F2438"), Center, new Vector2(-360f, 420f), new Vector2(220f, 560f), 70f);
        housing.RaycastTarget = false;
        var lamps = new Image[3];
        Color[] colors = [Red, Color.FromHex("#FFD23F"), Green];
        for (var i = 0; i < 3; i++)
        {
            var y = 175f - i * 175f;
            UiBuilder.CreateImage(housing.Owner, "Socket" + i, Color.FromHex("#3A415C"), Center, new Vector2(0f, y), new Vector2(150f, 150f), 75f).RaycastTarget = false;
            lamps[i] = UiBuilder.CreateImage(housing.Owner, "Lamp" + i, colors[i], Center, new Vector2(0f, y), new Vector2(150f, 150f), 75f);
            lamps[i].RaycastTarget = false;
        }
        timer.Lights = new TraficLights { Red = lamps[0], Yellow = lamps[1], Green = lamps[2] };

        var number = Box(root, "Number", Center, new Vector2(-360f, 20f), new Vector2(340f, 220f));
        var text = UiBuilder.CreateLabel(number.Owner, "Text", "", 160f, Color.White, UiAlign.Center, TextStyle.Bold);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        text.ShadowOffset = new Vector2(0f, -8f);
        return root;
    }
}
