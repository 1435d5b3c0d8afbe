namespace Tramora.Engine;

/// <summary>
/// A typeface for labels. Without a file the window's own sans font is used; drawers and
/// measurers cache what they load by <see cref="Name"/>.
/// </summary>
public sealed class TextFont : ISharedAsset
{
    public TextFont(string name, string? filePath = null)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>A TrueType file; bold and italic are drawn from it as well when no styled file is given.</summary>
    public string? FilePath { get; }

    public override string ToString() => Name;
}
