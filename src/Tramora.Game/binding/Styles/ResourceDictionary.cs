using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Named colours, widget colour sets, fonts and text styles for a whole user interface. Resource bindings pick
/// entries by kind and name; a name that is missing gives the matching default. After an edit,
/// <see cref="Validate"/> stamps the dictionary and re-applies every resource binding in the scene.
/// </summary>
public sealed class ResourceDictionary : Component
{
    private static readonly IReadOnlyList<string> NoKeys = Array.Empty<string>();

    /// <summary>The tick count of the last edit; 0 until the first.</summary>
    [NotAuthored] public int TimeStamp;

    [Authored] private Color _defaultColor = Color.Black;
    [Authored] private TextFont? _defaultFont;
    private WidgetColors _defaultColorBlock = WidgetColors.Default;
    private SimpleFontStyle _defaultFontData = new();
    [Authored] private ColorsDictionary _colors = new();
    [Authored] private ColorBlocksDictionary _colorBlocks = new();
    [Authored] private FontsDictionary _fonts = new();
    [Authored] private FontDataDictionary _fontSyles = new();

    public Color DefaultColor { get => _defaultColor; set => _defaultColor = value; }

    public TextFont? DefaultFont { get => _defaultFont; set => _defaultFont = value; }

    public ColorsDictionary Colors => _colors;

    public ColorBlocksDictionary ColorBlocks => _colorBlocks;

    public FontsDictionary Fonts => _fonts;

    public FontDataDictionary FontStyles => _fontSyles;

    public Color GetColorOrDefault(string? key) => _colors.TryGetValue(key, out var v) ? v : _defaultColor;

    public WidgetColors GetColorBlockOrDefault(string? key) => _colorBlocks.TryGetValue(key, out var v) ? v : _defaultColorBlock;

    public TextFont? GetFontOrDefault(string? key) => _fonts.TryGetValue(key, out var v) ? v : _defaultFont;

    public SimpleFontStyle GetFontStyleOrDefault(string? key) => _fontSyles.TryGetValue(key, out var v) && v != null ? v : _defaultFontData;

    public object? GetOrDefault(ResourceDictionaryType type, string? key) => type switch
    {
        ResourceDictionaryType.Color => GetColorOrDefault(key),
        ResourceDictionaryType.ColorBlock => GetColorBlockOrDefault(key),
        ResourceDictionaryType.Font => GetFontOrDefault(key),
        ResourceDictionaryType.FontData => GetFontStyleOrDefault(key),
        _ => null,
    };

    /// <summary>The names of one kind of entry, for pickers.</summary>
    public IReadOnlyList<string> GetKeys(ResourceDictionaryType type) => type switch
    {
        ResourceDictionaryType.Color => _colors.Keys,
        ResourceDictionaryType.ColorBlock => _colorBlocks.Keys,
        ResourceDictionaryType.Font => _fonts.Keys,
        ResourceDictionaryType.FontData => _fontSyles.Keys,
        _ => NoKeys,
    };

    /// <summary>Called after the dictionary was edited: stamps it and re-applies every resource binding in the scene.</summary>
    public void Validate()
    {
        TimeStamp = Environment.TickCount;
        if (Owner?.Host is not { } host) return;
        foreach (var binding in host.FindComponents<ResourceBinding>(includeInactive: true)) binding.UpdateTarget();
    }
}
