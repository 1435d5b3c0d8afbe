namespace Tramora.Engine;

/// <summary>
/// A picture: either pixels made by code (RGBA, row by row from the top) or a PNG file of ours.
/// Drawers cache what they upload by <see cref="Name"/>. Pixels painted by code can be painted on a worker
/// thread from the moment the picture is made, so a start does not wait for every picture it may show.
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
        _pixels = rgba;
    }

    /// <summary>
    /// A picture whose pixels are painted on a worker thread, begun now or, for one painted from what is still
    /// being built, when <see cref="PaintSoon"/> says it is whole; the first read waits for them (or paints them).
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, bool paintNow = true)
    {
        Name = name;
        Width = width;
        Height = height;
        _painted = new Lazy<byte[]>(() =>
        {
            var rgba = paint();
            if (rgba.Length != width * height * 4)
                throw new ArgumentException($"Picture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
            return rgba;
        });
        if (paintNow) PaintSoon();
    }

    /// <summary>Has the pixels painted on a worker thread; a painting that fails fails again where they are read.</summary>
    public void PaintSoon()
    {
        if (_painted is not { IsValueCreated: false }) return;
        ThreadPool.QueueUserWorkItem(static painted =>
        {
            try
            {
                _ = painted.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value and thrown to whoever reads the pixels, on the frame loop.
            }
        }, _painted, preferLocal: false);
    }

    private readonly Lazy<byte[]>? _painted;
    private readonly byte[]? _pixels;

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

    public byte[]? Pixels => _pixels ?? _painted?.Value;

    public string? FilePath { get; }
}
