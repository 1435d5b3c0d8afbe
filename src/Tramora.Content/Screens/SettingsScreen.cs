using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>Builds the settings screen: the sound and vibration switches and BACK.</summary>
internal static class SettingsScreen
{
    public static (OpacityGroup Screen, SettingsPanel Panel) Build(SceneObject block)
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
}
