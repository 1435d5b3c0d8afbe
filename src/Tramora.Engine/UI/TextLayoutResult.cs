namespace Tramora.Engine;

/// <summary>A label's text broken into lines and runs, kept until the text, its settings or its rectangle change.</summary>
internal sealed class TextLayoutResult
{
    public readonly List<TextRun> Runs = new();

    /// <summary>Width of the widest kept line and height of the kept lines, in canvas units.</summary>
    public float Width;

    public float Height;

    /// <summary>The glyph size used after best fit.</summary>
    public float FontSize;

    public int LineCount;

    /// <summary>Where the first line starts, from the left edge (its alignment offset).</summary>
    public float FirstLineX;

    // What the result was made from.
    public int Version = -1;
    public float ForWidth;
    public float ForHeight;
    public ITextMeasurer? Measurer;

    public void Clear()
    {
        Runs.Clear();
        Width = Height = FirstLineX = 0;
        LineCount = 0;
    }
}
