namespace Tramora.Engine;

/// <summary>
/// Measures text for layout. The engine starts with <see cref="MonospaceTextMeasurer"/>, so headless
/// runs lay out the same every time; the window installs one that knows its real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at this glyph size (the units of the size).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextStyle style, TextFont? font);

    /// <summary>Distance from one line's top to the next at this glyph size, before line spacing.</summary>
    float LineHeight(float fontSize, TextFont? font);
}
