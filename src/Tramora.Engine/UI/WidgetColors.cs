namespace Tramora.Engine;

/// <summary>
/// The tints a widget fades its visual to in each state, times <see cref="Multiplier"/>, over
/// <see cref="FadeDuration"/> seconds of real time.
/// </summary>
public struct WidgetColors
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;
    public float Multiplier;
    public float FadeDuration;

    public static WidgetColors Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Selected = new Color(0.96f, 0.96f, 0.96f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        Multiplier = 1f,
        FadeDuration = 0.1f,
    };
}
