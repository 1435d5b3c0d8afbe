using Tramora.Engine;

namespace Tramora.Desktop.Ui;

/// <summary>
/// Measures UI text with the advances of the fonts the painter draws with, so laid-out lines and
/// drawn glyphs agree to the pixel. Install it on the UI system once the window is open.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;

    public RaylibTextMeasurer(UiFonts fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextStyle style, TextFont? font)
    {
        var scale = fontSize / UiFonts.BaseSize(_fonts.Get(font, style));
        float width = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            width += _fonts.Advance(font, style, codepoint) * scale;
        }
        return width;
    }

    public float LineHeight(float fontSize, TextFont? font) => fontSize * MonospaceTextMeasurer.LineFactor;
}
