using System.Numerics;

namespace Tramora.Engine;

public static partial class Meshes
{
    /// <summary>
    /// A flat band of <paramref name="width"/> along the path, in the path's own space, facing the
    /// path's up and lifted by <paramref name="lift"/>. Cross-sections lie at most <paramref name="step"/>
    /// apart, evenly spaced; a closed path's band joins its start without a seam. With a stretch from
    /// <paramref name="from"/> to <paramref name="to"/> along the path, only that stretch is built, with the
    /// cross-sections the whole band has there: stretches that meet join exactly.
    /// </summary>
    public static Mesh Ribbon(BezierPath path, float width, float step, float lift = 0f, float from = 0f, float to = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequirePositive(width, nameof(width));
        RequirePositive(step, nameof(step));
        var b = new MeshBuilder();
        var sections = Sections(path, step);
        var (first, last) = SectionRange(path, sections, from, to);
        var left = new int[last - first + 1];
        var right = new int[last - first + 1];
        for (var i = first; i <= last; i++)
        {
            if (i == sections && path.IsClosed && first == 0)
            {
                left[i - first] = left[0];
                right[i - first] = right[0];
                break;
            }
            path.GetPointAndRotationAtDistance(path.Length * i / sections, out var p, out var q, EndOfPathRule.Stop);
            var side = Vector3.Transform(Vector3.UnitX, q) * (width * 0.5f);
            var up = Vector3.Transform(Vector3.UnitY, q);
            left[i - first] = b.AddVertex(p - side + up * lift, up);
            right[i - first] = b.AddVertex(p + side + up * lift, up);
        }
        for (var i = first; i < last; i++)
        {
            path.GetPointAndRotationAtDistance(path.Length * (i + 0.5f) / sections, out _, out var q, EndOfPathRule.Stop);
            var at = i - first;
            b.AddQuad(left[at], right[at], right[at + 1], left[at + 1], Vector3.Transform(Vector3.UnitY, q));
        }
        return b.ToMesh("Ribbon");
    }

    /// <summary>
    /// Two rails <paramref name="gauge"/> apart (centre to centre) along the path, each a bar of
    /// <paramref name="railWidth"/> by <paramref name="railHeight"/> standing on the path's surface
    /// raised by <paramref name="lift"/>; top and outer faces only, since the underside is never seen.
    /// A stretch from <paramref name="from"/> to <paramref name="to"/> builds only that part, as <see cref="Ribbon"/> does.
    /// </summary>
    public static Mesh Rails(BezierPath path, float gauge, float step, float railWidth = 0.08f, float railHeight = 0.08f, float lift = 0f,
        float from = 0f, float to = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequirePositive(gauge, nameof(gauge));
        RequirePositive(step, nameof(step));
        RequirePositive(railWidth, nameof(railWidth));
        RequirePositive(railHeight, nameof(railHeight));
        var b = new MeshBuilder();
        var sections = Sections(path, step);
        var range = SectionRange(path, sections, from, to);
        for (var rail = -1; rail <= 1; rail += 2)
        {
            var offset = rail * gauge * 0.5f;
            // Top, then the two sides: each face keeps its own vertices so the edges stay sharp.
            AddRailFace(b, path, sections, range, offset - railWidth * 0.5f, offset + railWidth * 0.5f, lift + railHeight, lift + railHeight, face: 0);
            AddRailFace(b, path, sections, range, offset - railWidth * 0.5f, offset - railWidth * 0.5f, lift, lift + railHeight, face: -1);
            AddRailFace(b, path, sections, range, offset + railWidth * 0.5f, offset + railWidth * 0.5f, lift, lift + railHeight, face: 1);
        }
        return b.ToMesh("Rails");
    }

    /// <summary>
    /// Cross ties along the path every <paramref name="spacing"/>, the first half a spacing from the
    /// start: boxes <paramref name="length"/> across the track, <paramref name="depth"/> along it. A stretch
    /// from <paramref name="from"/> to <paramref name="to"/> holds the sleepers of the whole track whose middle lies in it.
    /// </summary>
    public static Mesh Sleepers(BezierPath path, float spacing, float length, float depth = 0.25f, float height = 0.06f, float lift = 0f,
        float from = 0f, float to = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequirePositive(spacing, nameof(spacing));
        RequirePositive(length, nameof(length));
        RequirePositive(depth, nameof(depth));
        RequirePositive(height, nameof(height));
        var b = new MeshBuilder();
        var count = Math.Max(1, (int)MathF.Floor(path.Length / spacing));
        var (first, end) = SectionRange(path, count, from, to);
        for (var i = first; i < end; i++)
        {
            path.GetPointAndRotationAtDistance((i + 0.5f) * path.Length / count, out var p, out var q, EndOfPathRule.Stop);
            var up = Vector3.Transform(Vector3.UnitY, q);
            b.AddBox(p + up * (lift + height * 0.5f), new Vector3(length, height, depth), q);
        }
        return b.ToMesh("Sleepers");
    }

    private static void AddRailFace(MeshBuilder b, BezierPath path, int sections, (int First, int Last) range, float x0, float x1, float y0, float y1, int face)
    {
        var first = b.VertexCount;
        for (var i = range.First; i <= range.Last; i++)
        {
            path.GetPointAndRotationAtDistance(path.Length * i / sections, out var p, out var q, EndOfPathRule.Stop);
            var side = Vector3.Transform(Vector3.UnitX, q);
            var up = Vector3.Transform(Vector3.UnitY, q);
            var normal = face == 0 ? up : side * face;
            b.AddVertex(p + side * x0 + up * y0, normal);
            b.AddVertex(p + side * x1 + up * y1, normal);
        }
        for (var i = range.First; i < range.Last; i++)
        {
            path.GetPointAndRotationAtDistance(path.Length * (i + 0.5f) / sections, out _, out var q, EndOfPathRule.Stop);
            var outward = face == 0 ? Vector3.Transform(Vector3.UnitY, q) : Vector3.Transform(Vector3.UnitX, q) * face;
            var a = first + (i - range.First) * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2, outward);
        }
    }

    // The steps 0..count of the whole path that fall in the stretch, rounded the same way for every stretch so
    // neighbours share their boundary step. Both ends are clamped to the path.
    private static (int First, int Last) SectionRange(BezierPath path, int count, float from, float to)
    {
        if (from > to) throw new ArgumentOutOfRangeException(nameof(from), from, $"A stretch cannot start after its end ({to}).");
        var length = path.Length;
        int Step(float distance) => distance <= 0f ? 0 : distance >= length ? count : (int)MathF.Round(distance / length * count);
        return (Step(from), Step(to));
    }

    private static int Sections(BezierPath path, float step) => Math.Max(1, (int)MathF.Ceiling(path.Length / step - 1e-4f));

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "Must be a positive number.");
    }
}
