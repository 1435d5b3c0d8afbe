/*
 * Draws antialiased shapes into a byte buffer and wraps the result as a sprite. Each shape method
 * hands Fill a coverage function, and Fill passes the covered pixels to Blend, which mixes them
 * with what Pixels already holds. Later shapes therefore lie over earlier ones, so the order of
 * calls matters.
 */
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>RGBA pixels drawn by code, row by row from the top, for icons and prize pictures.</summary>
internal sealed class PictureCanvas
{
    public PictureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// Has no bounds check, unlike Set and Blend: an x equal to Width reads the next row's first
    /// pixel.
    /// </summary>
    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Set(int x, int y, Color c)
    {
        // The uint cast turns a negative into a huge number, so one comparison rejects both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = Byte(c.R);
        Pixels[i + 1] = Byte(c.G);
        Pixels[i + 2] = Byte(c.B);
        Pixels[i + 3] = Byte(c.A);
    }

    /// <summary>Lays a colour over a pixel by its opacity.</summary>
    public void Blend(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var under = Get(x, y);
        var a = c.A + under.A * (1f - c.A);
        // Guards the division below, which turns the weighted sum back into plain colour:
        // half-opaque red over an empty pixel stays full red at alpha 0.5.
        if (a <= 0f) return;
        Set(x, y, new Color(
            (c.R * c.A + under.R * under.A * (1f - c.A)) / a,
            (c.G * c.A + under.G * under.A * (1f - c.A)) / a,
            (c.B * c.A + under.B * under.A * (1f - c.A)) / a,
            a));
    }

    /// <summary>Fills every pixel for which <paramref name="inside"/> gives a coverage above 0 (coverage blends the edge).</summary>
    public void Fill(Func<float, float, float> inside, Color c)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // Samples the pixel's centre.
            var cover = Math.Clamp(inside(x + 0.5f, y + 0.5f), 0f, 1f);
            if (cover > 0f) Blend(x, y, c.WithAlpha(c.A * cover));
        }
    }

    /// <summary>
    /// Coverage falls from 1 to 0 between radius - 0.5 and radius + 0.5.
    /// </summary>
    public void Circle(float cx, float cy, float radius, Color c) =>
        Fill((x, y) => radius - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) + 0.5f, c);

    /// <summary>
    /// The radius runs to the middle of the band: radius 10 and thickness 4 fade out at 7.5 and
    /// 12.5.
    /// </summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color c) =>
        Fill((x, y) => thickness * 0.5f - MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) + 0.5f, c);

    public void RoundedRect(float left, float top, float right, float bottom, float radius, Color c) =>
        Fill((x, y) =>
        {
            // Zero between the corner centres, so straight edges and round corners share one
            // distance formula.
            var dx = MathF.Max(MathF.Max(left + radius - x, x - (right - radius)), 0f);
            var dy = MathF.Max(MathF.Max(top + radius - y, y - (bottom - radius)), 0f);
            return radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f;
        }, c);

    public Sprite ToSprite(string name) => new(name, Width, Height, Pixels);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
