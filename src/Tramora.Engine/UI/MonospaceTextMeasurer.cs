namespace Tramora.Engine;

/// <summary>Treats every character as 0.55 of the glyph size wide, lines as 1.2 of it apart.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public const float CharacterWidth = 0.55f;

    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextStyle style, TextFont? font) =>
        text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize, TextFont? font) => fontSize * LineFactor;
}
