namespace Tramora.Engine;

/// <summary>
/// A piece of laid-out text in one format: characters <see cref="Start"/> to Start + Length of the
/// label's text, its glyph box's top left at (X, Y) measured from the label's top left, x to the
/// right and y downwards, in canvas units.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float X, float Y, float Width, float Size, TextStyle Style, Color Color, bool HasColor);
