/*
 * Gives the binding demo its shared look by name. Create makes the dictionary once, with fixed
 * card, ink and text entries, then lets UsePalette fill in the three colours that vary.
 * PaletteSwitch later calls UsePalette on the same dictionary and then Validate, so only those
 * three entries change on a restyle.
 */
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The binding demo's resource dictionary: its colours and text styles, and the palettes the restyle button
/// steps through. Every styled widget takes its look from here by name.
/// </summary>
internal static class DemoStyles
{
    public const string Accent = "Accent";
    public const string AccentShade = "AccentShade";
    public const string Backdrop = "Backdrop";
    public const string Card = "Card";
    public const string Ink = "Ink";
    public const string Title = "Title";
    public const string Subtitle = "Subtitle";
    public const string Heading = "Heading";

    private static readonly (string Accent, string Backdrop)[] Palettes =
    {
        ("#FF9F1C", "#2F8CFF"),
        ("#12B5A6", "#3A4C7A"),
        ("#FF4D8D", "#7A4CE0"),
    };

    public static ResourceDictionary Create(EngineHost host)
    {
        var dictionary = host.CreateObject("Styles").AddComponent<ResourceDictionary>();
        dictionary.Colors[Card] = Color.White;
        dictionary.Colors[Ink] = UiKit.Ink;
        dictionary.FontStyles[Title] = Text(96f, TextStyle.Bold, Color.White, UiAlign.Left);
        dictionary.FontStyles[Subtitle] = Text(40f, TextStyle.Normal, new Color(1f, 1f, 1f, 0.85f), UiAlign.Left);
        dictionary.FontStyles[Heading] = Text(56f, TextStyle.Bold, UiKit.Ink, UiAlign.Left);
        // Fills Accent, AccentShade and Backdrop before the dictionary is handed out. Index 0
        // matches the counter in PaletteSwitch, whose first press therefore shows palette 1.
        UsePalette(dictionary, 0);
        return dictionary;
    }

    /// <summary>Puts palette <paramref name="index"/> (wrapping) into the dictionary.</summary>
    public static void UsePalette(ResourceDictionary dictionary, int index)
    {
        // The remainder keeps the sign of index in C#, so the length is added and the remainder
        // taken again: 3 gives 0, and -1 gives -1, then 2, the last palette.
        var (accent, backdrop) = Palettes[(index % Palettes.Length + Palettes.Length) % Palettes.Length];
        var colour = Color.FromHex(accent);
        dictionary.Colors[Accent] = colour;
        // The shade is derived from the accent at 72% of each channel, so a new palette needs no
        // third colour.
        dictionary.Colors[AccentShade] = new Color(colour.R * 0.72f, colour.G * 0.72f, colour.B * 0.72f);
        dictionary.Colors[Backdrop] = Color.FromHex(backdrop);
    }

    private static SimpleFontStyle Text(float size, TextStyle style, Color color, UiAlign alignment) => new()
    {
        FontSize = size,
        FontStyle = style,
        Color = color,
        Alignment = alignment,
        HorizontalOverflow = TextWrap.Overflow,
    };
}
