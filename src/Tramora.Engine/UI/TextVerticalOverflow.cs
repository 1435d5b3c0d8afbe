namespace Tramora.Engine;

/// <summary>What text does below the bottom of its rectangle.</summary>
public enum TextVerticalOverflow
{
    /// <summary>Lines that do not fit are dropped (the first line always stays).</summary>
    Truncate,

    /// <summary>Lines run on past the bottom.</summary>
    Overflow,
}
