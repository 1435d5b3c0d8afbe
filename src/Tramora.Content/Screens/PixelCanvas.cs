using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A small RGBA painter for the pictures the screens draw by code: shapes are tests of a point in
/// 0..1 picture space (y down), sampled 3×3 per pixel so edges come out smooth.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly int _size;
    private readonly float[] _rgba;

    public PixelCanvas(int size = DefaultSize)
    {
        _size = size;
        _rgba = new float[size * size * 4];
    }

    public PixelCanvas Fill(Func<Vector2, bool> inside, Color color)
    {
        for (var y = 0; y < _size; y++)
        for (var x = 0; x < _size; x++)
        {
            var hits = 0;
            for (var sy = 0; sy < 3; sy++)
            for (var sx = 0; sx < 3; sx++)
                if (inside(new Vector2((x + (sx + 0.5f) / 3f) / _size, (y + (sy + 0.5f) / 3f) / _size))) hits++;
            if (hits == 0) continue;
            var a = color.A * hits / 9f;
            var i = (y * _size + x) * 4;
            var keep = 1f - a;
            _rgba[i] = color.R * a + _rgba[i] * keep;
            _rgba[i + 1] = color.G * a + _rgba[i + 1] * keep;
            _rgba[i + 2] = color.B * a + _rgba[i + 2] * keep;
            _rgba[i + 3] = a + _rgba[i + 3] * keep;
        }
        return this;
    }

    public const int DefaultSize = 128;

    /// <summary>A picture painted on a worker thread by <paramref name="paint"/>, on a canvas of the default size.</summary>
    public static Sprite Later(string name, Func<PixelCanvas> paint) => new(name, DefaultSize, DefaultSize, () => paint().Bytes());

    public Sprite ToSprite(string name) => new(name, _size, _size, Bytes());

    private byte[] Bytes()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var a = _rgba[i + 3];
            // Colours are kept premultiplied while painting; the sprite stores them straight.
            var un = a > 0f ? 1f / a : 0f;
            bytes[i] = ToByte(_rgba[i] * un);
            bytes[i + 1] = ToByte(_rgba[i + 1] * un);
            bytes[i + 2] = ToByte(_rgba[i + 2] * un);
            bytes[i + 3] = ToByte(a);
        }
        // Rows were painted top first; sprites keep the same order.
        return bytes;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // ---- shapes -----------------------------------------------------------------------------

    public static Func<Vector2, bool> Circle(float cx, float cy, float r) => p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    public static Func<Vector2, bool> Ring(float cx, float cy, float outer, float inner) => p =>
    {
        var d = Vector2.Distance(p, new Vector2(cx, cy));
        return d <= outer && d >= inner;
    };

    /// <summary>A rounded box by its corners.</summary>
    public static Func<Vector2, bool> Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2((x1 - x0) * 0.5f - radius, (y1 - y0) * 0.5f - radius);
        var q = Vector2.Max(Vector2.Abs(p - c) - half, Vector2.Zero);
        return q.Length() <= radius && MathF.Abs(p.X - c.X) <= (x1 - x0) * 0.5f && MathF.Abs(p.Y - c.Y) <= (y1 - y0) * 0.5f;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, bool> Line(float x0, float y0, float x1, float y1, float width) => p =>
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= width * 0.5f;
    };

    public static Func<Vector2, bool> Polygon(params Vector2[] points) => p =>
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    };

    public static Func<Vector2, bool> And(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && b(p);

    public static Func<Vector2, bool> Minus(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && !b(p);
}
