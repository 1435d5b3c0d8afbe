namespace Tramora.Engine;

public enum FitMode
{
    /// <summary>The size stays as authored.</summary>
    None,

    /// <summary>The size becomes the content's minimum size.</summary>
    Min,

    /// <summary>The size becomes the content's preferred size (a list growing with its rows).</summary>
    Preferred,
}
