namespace Tramora.Engine;

/// <summary>
/// How a surface is drawn: a shading kind plus named colour and float properties ("_Color",
/// "_AlphaMultiply", ...). Shared between renderers; a renderer that changes its own gets a copy.
/// </summary>
public sealed class Material : ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string AlphaMultiplyProperty = "_AlphaMultiply";

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name, Color color, ShadingKind shading = ShadingKind.Lit)
    {
        Name = name;
        Shading = shading;
        _colors[ColorProperty] = color;
        _floats[AlphaMultiplyProperty] = 1f;
    }

    public string Name { get; set; }

    public ShadingKind Shading { get; set; }

    /// <summary>Bumped on every change, so a renderer can tell whether to refresh what it cached.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public float AlphaMultiply => GetFloat(AlphaMultiplyProperty);

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Version++;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    public bool HasProperty(string property) => _colors.ContainsKey(property) || _floats.ContainsKey(property);

    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", Color, Shading);
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }
}
