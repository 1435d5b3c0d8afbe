using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The railway's meshes along a lane's path: its rails and its sleepers, whole or a stretch at a time.</summary>
public static class TrackMeshes
{
    /// <summary>
    /// Two rails <paramref name="gauge"/> apart (centre to centre) along the path, each a bar of
    /// <paramref name="railWidth"/> by <paramref name="railHeight"/> standing on the path's surface
    /// raised by <paramref name="lift"/>; top and outer faces only, since the underside is never seen.
    /// A stretch from <paramref name="from"/> to <paramref name="to"/> builds only that part, as <see cref="Meshes.Ribbon"/> does.
    /// </summary>
    public static Mesh Rails(BezierPath path, float gauge, float step, float railWidth = 0.08f, float railHeight = 0.08f, float lift = 0f,
        float from = 0f, float to = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(path);
        Meshes.RequirePositive(gauge, nameof(gauge));
        Meshes.RequirePositive(step, nameof(step));
        Meshes.RequirePositive(railWidth, nameof(railWidth));
        Meshes.RequirePositive(railHeight, nameof(railHeight));
        var b = new MeshBuilder();
        var sections = Meshes.Sections(path, step);
        var range = Meshes.SectionRange(path, sections, from, to);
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
        Meshes.RequirePositive(spacing, nameof(spacing));
        Meshes.RequirePositive(length, nameof(length));
        Meshes.RequirePositive(depth, nameof(depth));
        Meshes.RequirePositive(height, nameof(height));
        var b = new MeshBuilder();
        var count = Math.Max(1, (int)MathF.Floor(path.Length / spacing));
        var (first, end) = Meshes.SectionRange(path, count, from, to);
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
}
