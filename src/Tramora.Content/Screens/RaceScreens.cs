/*
 * Builds the in-race display and hands it back together with the GamePanel wired to it. Hud puts
 * the level caption and the start hint under the touch area, then fills the panel's fields with
 * both and with three templates: the player's slider, the bots' slider and the countdown. The
 * template methods return objects that have no parent, so they are not part of the screen when Hud
 * returns. This code only builds and wires; nothing in it moves a marker or counts down.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>The race HUD, and the race block's screens: the end-of-race panels and the chest room.</summary>
internal static class RaceScreens
{
    /// <summary>Countdown start value: 3 with red, 2 and 1 with yellow, then "GO!"; the trains start 2.7 s after it shows.</summary>
    public const float CountdownStart = 3.5f;

    public static (OpacityGroup Screen, GamePanel Panel) Hud(SceneObject root)
    {
        var screen = Screen(root, "RaceScreen");
        var touch = Panel(screen.Owner, "TouchArea", Color.Clear);
        // The panel lives on the touch area's own object, not on the screen's. The pills laid over
        // that area have raycasts off, so a press on them is still one on the area.
        var panel = touch.Owner.AddComponent<GamePanel>();

        var caption = UiBuilder.CreateImage(touch.Owner, "LevelCaption", Pill, Top, new Vector2(0f, -60f), new Vector2(520f, 110f), 55f);
        caption.RaycastTarget = false;
        panel._levelText = UiBuilder.CreateLabel(caption.Owner, "Text", "LEVEL 1", 64f, Color.White, UiAlign.Center, TextStyle.Bold);

        var hint = Box(touch.Owner, "PressToStart", Bottom, new Vector2(0f, 420f), new Vector2(760f, 170f));
        var hintBack = Panel(hint.Owner, "Back", Pill, 85f);
        hintBack.RaycastTarget = false;
        UiBuilder.CreateLabel(hint.Owner, "Text", "HOLD TO DRIVE", 84f, Color.White, UiAlign.Center, TextStyle.Bold).ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        panel._pressToStart = hint.Owner;

        panel._playerSliderTemplate = SliderTemplate("PlayerProgressBar", player: true);
        panel._enemySliderTemplate = SliderTemplate("EnemyProgressBar", player: false);
        panel._startGameTimer = CountdownTemplate();
        return (screen, panel);
    }

    // The bots' sliders lie over the player's: only their markers show, on the player's track.
    private static SceneObject SliderTemplate(string name, bool player)
    {
        // The slider is built under a throwaway parent and then detached, so the object returned
        // is a root. Place comes after the detaching and sets the final anchor, offset and size.
        var root = new SceneObject("Templates");
        var slider = WidgetBuilder.CreateSlider(root, name, new Vector2(760f, 36f), player ? Green : Red);
        var obj = slider.Owner;
        obj.SetParent(null, keepWorldPlacement: false);
        obj.GetComponent<RectBox>()!.Place(Top, new Vector2(0f, -215f), new Vector2(760f, 36f));
        slider.Draggable = false;
        slider.Interactable = false;
        // A slider that is not interactable takes its Disabled colour, and a white tint leaves the
        // picture's own colours as they are.
        slider.Colors = slider.Colors with { Disabled = Color.White };
        foreach (var image in obj.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
        var handle = slider.HandleRect!.Owner;
        handle.GetComponent<RectBox>()!.SizeDelta = player ? new Vector2(84f, 84f) : new Vector2(60f, 60f);
        var handleImage = handle.GetComponent<Image>()!;
        // Each radius is half the side, which makes the square a disc: 84 gives 42 and 60 gives
        // 30, and likewise 52 and 26, 36 and 18 for the dot. Change size and radius together.
        handleImage.CornerRadius = player ? 42f : 30f;
        handleImage.Color = player ? Color.White : Red;
        var dot = handle.Find("Dot")!;
        dot.GetComponent<RectBox>()!.SizeDelta = player ? new Vector2(52f, 52f) : new Vector2(36f, 36f);
        dot.GetComponent<Image>()!.CornerRadius = player ? 26f : 18f;
        dot.GetComponent<Image>()!.Color = player ? Green : Color.White;
        if (!player)
        {
            // Track and fill are cleared but stay in place, so the handle still has its slider to
            // run on while the player's track shows through.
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

        // The lights and the number stand clear of the middle of the screen, where the player's train waits.
        var housing = UiBuilder.CreateImage(root, "Lights", Color.FromHex("#1F2438"), Center, new Vector2(-375f, 420f), new Vector2(220f, 560f), 70f);
        housing.RaycastTarget = false;
        var lamps = new Image[3];
        Color[] colors = [Red, Color.FromHex("#FFD23F"), Green];
        for (var i = 0; i < 3; i++)
        {
            // The lamps stand at y 175, 0 and -175. Being 150 high, they leave gaps of 25 between
            // them and 30 at either end of the 560 high housing.
            var y = 175f - i * 175f;
            UiBuilder.CreateImage(housing.Owner, "Socket" + i, Color.FromHex("#3A415C"), Center, new Vector2(0f, y), new Vector2(150f, 150f), 75f).RaycastTarget = false;
            lamps[i] = UiBuilder.CreateImage(housing.Owner, "Lamp" + i, colors[i], Center, new Vector2(0f, y), new Vector2(150f, 150f), 75f);
            lamps[i].RaycastTarget = false;
        }
        // The indices follow the order of the colors array, top to bottom; reordering one without
        // the other would hand the timer the wrong lamp.
        timer.Lights = new TraficLights { Red = lamps[0], Yellow = lamps[1], Green = lamps[2] };

        var number = Box(root, "Number", Center, new Vector2(60f, 470f), new Vector2(560f, 300f));
        var text = UiBuilder.CreateLabel(number.Owner, "Text", "", 260f, Color.White, UiAlign.Center, TextStyle.Bold);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        text.ShadowOffset = new Vector2(0f, -10f);
        return root;
    }
}
