namespace Tramora.Engine;

/// <summary>
/// One step of drawing the UI. Rectangles are in window pixels with the origin at the top left
/// (y going down), ready for a renderer; colours already carry the opacity of their groups.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>For a quad its rectangle before rotation; for text the run's box; for clips the clip.</summary>
    public UiRect Rect;

    /// <summary>Degrees clockwise on the window, about the rectangle's centre (quads only).</summary>
    public float Rotation;

    public Color Color;

    /// <summary>The picture of a quad; null draws the plain colour.</summary>
    public Sprite? Sprite;

    /// <summary>The part of the picture shown, 0 to 1 with (0,0) at the picture's top left.</summary>
    public UiRect Uv;

    /// <summary>Corner radius in pixels of a plain quad.</summary>
    public float CornerRadius;

    /// <summary>A quad shown as a clockwise sweep from twelve o'clock over <see cref="FillAmount"/> of a turn.</summary>
    public bool Radial;

    public float FillAmount;

    /// <summary>The radial sweep runs anticlockwise.</summary>
    public bool FillReversed;

    /// <summary>The text of a run is <see cref="TextLength"/> characters of this string from <see cref="TextStart"/>.</summary>
    public string? Text;

    public int TextStart;

    public int TextLength;

    /// <summary>Glyph size in pixels.</summary>
    public float FontSize;

    public TextStyle Style;

    /// <summary>The run's typeface; null for the default sans.</summary>
    public TextFont? Font;

    /// <summary>For <see cref="UiDrawKind.EndClip"/>: whether an enclosing clip applies again.</summary>
    public bool HasClip;

    public readonly ReadOnlySpan<char> TextSpan => Text.AsSpan(TextStart, TextLength);
}
