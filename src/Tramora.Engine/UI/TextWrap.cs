namespace Tramora.Engine;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum TextWrap
{
    /// <summary>Lines break between words (or inside a word too long for a line).</summary>
    Wrap,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
