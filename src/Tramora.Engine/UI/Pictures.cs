using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Pictures made by code, for content without image files: rounded rectangles and discs in one
/// colour, their edges smoothed over a pixel.
/// </summary>
public static class Pictures
{
    public static Sprite RoundedRect(string name, int width, int height, float radius, Color color)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var pixels = new byte[width * height * 4];
        var half = new Vector2(width, height) * 0.5f;
        var inner = half - new Vector2(radius);
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distance from the pixel's centre to the rounded outline, negative inside.
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - inner;
                var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                var at = (y * width + x) * 4;
                pixels[at] = r;
                pixels[at + 1] = g;
                pixels[at + 2] = b;
                pixels[at + 3] = ToByte(coverage * color.A);
            }
        }
        return new Sprite(name, width, height, pixels);
    }

    public static Sprite Circle(string name, int diameter, Color color) => RoundedRect(name, diameter, diameter, diameter * 0.5f, color);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
