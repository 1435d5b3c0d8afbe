namespace Tramora.Engine;

/// <summary>
/// A picture: either pixels made by code (RGBA, row by row from the top) or a PNG file of ours.
/// Drawers cache what they upload by <see cref="Name"/>.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Picture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public Sprite(string name, string filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; }

    public string? FilePath { get; }
}
