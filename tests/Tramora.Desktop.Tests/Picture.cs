/*
 * Loads a screenshot through Raylib and answers questions about its pixels, by distance from a
 * colour, by raw bytes or by the number of colours. The loaded image lives until Dispose, so
 * pixels must be read before then.
 */
using Raylib_cs;
using EngineColor = Tramora.Engine.Color;

namespace Tramora.Desktop.Tests;

/// <summary>A saved screenshot, read back for checks on its pixels.</summary>
internal sealed class Picture : IDisposable
{
    private readonly Image _image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        _image = Raylib.LoadImage(path);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public void AssertNear(EngineColor expected, int x, int y)
    {
        var off = Distance(expected, x, y);
        // The three differences are added up: 13 in each channel makes 39 and passes, 14 makes 42
        // and fails.
        Assert.True(off < 40, $"at ({x}, {y}) expected {expected} but found {Describe(x, y)}");
    }

    /// <summary>Summed difference of the three channels, in bytes, between the pixel and a colour.</summary>
    public float Distance(EngineColor colour, int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        // Engine colours run from 0 to 1 and the pixel's from 0 to 255, hence the scaling.
        return Math.Abs(c.R - colour.R * 255) + Math.Abs(c.G - colour.G * 255) + Math.Abs(c.B - colour.B * 255);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        return (c.R, c.G, c.B);
    }

    public string Describe(int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        return $"({c.R}, {c.G}, {c.B})";
    }

    public int DistinctColors()
    {
        // Looks at every second pixel both ways, a quarter of the picture, and ignores alpha.
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += 2)
        for (var x = 0; x < Width; x += 2)
        {
            var c = Raylib.GetImageColor(_image, x, y);
            seen.Add((c.R << 16) | (c.G << 8) | c.B);
        }
        return seen.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
