/*
 * Draws a model into a small picture without the graphics card: triangles are projected onto a
 * view plane, fitted to a square canvas, filled with a depth test and then outlined. The locked
 * variant takes that finished picture, darkens it and paints a padlock over it. Both sprites
 * receive a function instead of pixels, so the head has to stay unchanged until that function has
 * run. Each run makes its own canvas and depth buffer, so two runs share only the head they read.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Shop pictures of a skin: its head carriage drawn from the side and a little above, in its own colours, with a
/// dark outline; the locked picture is the same shape darkened, with a padlock over it.
/// </summary>
internal static class TrainIcons
{
    public const int Size = 128;
    /// <summary>
    /// Border on each side in pixels: 128 - 2 * 10 leaves 108 for the model, and the outline needs
    /// some of the border.
    /// </summary>
    private const int Padding = 10;

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, 0.45f));

    // Painted on a worker thread (the shop and the chest room show them, a race does not), from a head nothing changes.
    public static Sprite Icon(string name, SceneObject head) => new(name + "Icon", Size, Size, () => Draw(head).Pixels);

    public static Sprite LockedIcon(string name, SceneObject head) => new(name + "IconLocked", Size, Size, () => Locked(head).Pixels);

    private static PictureCanvas Locked(SceneObject head)
    {
        var canvas = Draw(head);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var c = canvas.Get(x, y);
            // Empty pixels are skipped so the background stays transparent. Blue is dimmed a
            // little less, so white turns into (0.28, 0.28, 0.32), a cool grey.
            if (c.A > 0f) canvas.Set(x, y, new Color(c.R * 0.28f, c.G * 0.28f, c.B * 0.32f, c.A));
        }
        // Comes after the darkening, so the padlock keeps its full colours.
        Padlock(canvas);
        return canvas;
    }

    private static PictureCanvas Draw(SceneObject head)
    {
        // Seen from the left, a little in front and above, so the train faces right.
        var forward = Vector3.Normalize(new Vector3(1f, -0.35f, -0.45f));
        // Works out along (0.45, 0, 1), so a head facing +Z points to the right of the picture.
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);

        var triangles = new List<(Vector3 A, Vector3 B, Vector3 C, Color Colour)>();
        foreach (var renderer in head.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh;
            if (mesh == null || renderer.SharedMaterial == null) continue;
            var world = renderer.Owner.WorldMatrix;
            var colour = renderer.SharedMaterial.Color;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (var i = 0; i < idx.Length; i += 3)
            {
                var a = Vector3.Transform(v[idx[i]], world);
                var b = Vector3.Transform(v[idx[i + 1]], world);
                var c = Vector3.Transform(v[idx[i + 2]], world);
                var normal = Vector3.Cross(b - a, c - a);
                // A triangle with no area has no normal, and normalising a zero vector would give
                // NaN.
                if (normal.LengthSquared() < 1e-12f) continue;
                normal = Vector3.Normalize(normal);
                // The absolute value lights a face alike whichever way its triangle winds; the
                // shade runs from 0.6 to 1.
                var shade = 0.6f + 0.4f * MathF.Max(0f, MathF.Abs(Vector3.Dot(normal, Light)));
                triangles.Add((View(a), View(b), View(c), new Color(colour.R * shade, colour.G * shade, colour.B * shade)));
            }
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
        foreach (var p in new[] { t.A, t.B, t.C })
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // The longer side sets the scale for both axes, which keeps the proportions: a shape 4
        // wide and 2 high gets 108 / 4 = 27 pixels a unit and fills 108 by 54.
        var scale = (Size - Padding * 2) / MathF.Max(max.X - min.X, max.Y - min.Y);
        var offset = new Vector2(Size * 0.5f, Size * 0.5f) - (min + max) * 0.5f * scale;

        var canvas = new PictureCanvas(Size, Size);
        var depth = new float[Size * Size];
        Array.Fill(depth, float.MaxValue);
        foreach (var t in triangles)
        {
            Rasterise(canvas, depth, Screen(t.A, scale, offset), Screen(t.B, scale, offset), Screen(t.C, scale, offset), t.Colour);
        }
        // Has to follow the last triangle, since it looks for pixels that are still empty.
        Outline(canvas);
        return canvas;

        Vector3 View(Vector3 p) => new(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
    }

    /// <summary>
    /// Flips y, because picture rows count downwards while the view's y grows upwards. Z stays
    /// unscaled, as it is only compared with other depths.
    /// </summary>
    private static Vector3 Screen(Vector3 p, float scale, Vector2 offset) =>
        new(p.X * scale + offset.X, Size - (p.Y * scale + offset.Y), p.Z);

    private static void Rasterise(PictureCanvas canvas, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        // Twice the signed area. Its sign depends on the winding, but dividing by it below cancels
        // that, so triangles of either winding are filled and depth decides which one shows.
        // Edge-on triangles are dropped before the division.
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            // Weights of the three corners at the pixel's centre, adding up to 1: exactly on
            // corner a they are 1, 0, 0. A negative weight means the centre lies outside.
            var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
            var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
            var w2 = 1f - w0 - w1;
            if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
            var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            var i = y * Size + x;
            // Smaller z is nearer, as the view direction points away from the viewer. On a tie the
            // earlier triangle stays.
            if (z >= depth[i]) continue;
            depth[i] = z;
            canvas.Set(x, y, colour);
        }
    }

    /// <summary>A dark edge one pixel out from the shape, so the picture reads on any panel colour.</summary>
    private static void Outline(PictureCanvas canvas)
    {
        // Edge pixels are collected first and painted afterwards; painted during the scan, they
        // would count as shape and the outline would keep spreading.
        var edge = new bool[Size * Size];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            if (canvas.Get(x, y).A > 0f) continue;
            for (var dy = -2; dy <= 2 && !edge[y * Size + x]; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                // A filled pixel within distance 2 makes this one an edge: an offset of (2, 0)
                // gives 4 and counts, (2, 1) gives 5 and does not. The uint casts turn negative
                // coordinates into huge ones, so one comparison checks both ends.
                if (dx * dx + dy * dy > 4 || (uint)nx >= Size || (uint)ny >= Size || canvas.Get(nx, ny).A <= 0f) continue;
                edge[y * Size + x] = true;
                break;
            }
        }
        for (var i = 0; i < edge.Length; i++)
            if (edge[i]) canvas.Set(i % Size, i / Size, new Color(0.1f, 0.1f, 0.14f));
    }

    private static void Padlock(PictureCanvas canvas)
    {
        var metal = Color.FromHex("#F2C94C");
        var cx = Size * 0.5f;
        // Drawn before the body, which starts just below the ring's centre and covers its lower
        // part, leaving the shackle.
        canvas.Ring(cx, Size * 0.44f, 15f, 7f, Color.FromHex("#D9D9D9"));
        canvas.RoundedRect(cx - 25f, Size * 0.46f, cx + 25f, Size * 0.78f, 6f, metal);
        canvas.Circle(cx, Size * 0.59f, 5f, Color.FromHex("#5A4200"));
        canvas.RoundedRect(cx - 2.5f, Size * 0.6f, cx + 2.5f, Size * 0.7f, 1.5f, Color.FromHex("#5A4200"));
    }
}
