namespace Tramora.Engine;

public enum UiDrawKind
{
    /// <summary>A rectangle: a picture, or a plain colour with optional rounded corners; maybe only partly filled.</summary>
    Quad,

    /// <summary>A run of text in one size, style and colour, its glyph box's top left at the rectangle's corner.</summary>
    Text,

    /// <summary>From here on, draw only inside the rectangle (already cut to any enclosing clip).</summary>
    BeginClip,

    /// <summary>Back to the enclosing clip, given as the rectangle, or to no clip when <see cref="UiDrawCommand.HasClip"/> is false.</summary>
    EndClip,
}
