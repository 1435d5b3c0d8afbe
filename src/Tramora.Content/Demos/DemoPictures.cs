using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Pictures the demo scene draws by code.</summary>
internal static class DemoPictures
{
    /// <summary>A soft white cloud: a few overlapping puffs with feathered edges and a bluish underside.</summary>
    public static Sprite Cloud(string name, int width, int height)
    {
        var puffs = new (float X, float Y, float R)[]
        {
            (0.25f, 0.62f, 0.2f), (0.45f, 0.45f, 0.28f), (0.68f, 0.5f, 0.24f), (0.82f, 0.65f, 0.15f), (0.5f, 0.68f, 0.22f),
        };
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = (y + 0.5f) / height;
                var inside = 0f;
                foreach (var (px, py, r) in puffs)
                {
                    // Distances in the picture's own proportions so the puffs stay round.
                    var dx = (u - px) * width / height;
                    var dy = v - py;
                    var d = MathF.Sqrt(dx * dx + dy * dy) / (r * 2f);
                    inside = MathF.Max(inside, Math.Clamp((1f - d) * 6f, 0f, 1f));
                }
                var shade = 1f - 0.12f * Math.Clamp((v - 0.45f) * 3f, 0f, 1f);
                var i = (y * width + x) * 4;
                pixels[i] = (byte)(255 * shade);
                pixels[i + 1] = (byte)(255 * (shade * 0.5f + 0.5f));
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(235 * inside);
            }
        }
        return new Sprite(name, width, height, pixels);
    }
}
