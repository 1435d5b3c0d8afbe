using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// The flat shadows of the still renderers (<see cref="Renderer.IsStatic"/>), laid on the ground once for the
/// light they fall in and kept as a few meshes, each holding the shadows of one square of ground. A convex part's
/// shadow is the outline of its flattened corners, a handful of triangles however round the part; any other
/// part keeps the flattened faces the sun lights, which is what a drawer projecting it every frame would show.
/// </summary>
internal sealed class GroundShadows
{
    /// <summary>The side of the square of ground one mesh covers, in world units.</summary>
    public const float CellSize = 32f;

    private readonly List<Piece> _pieces = new();
    // The shapes of the meshes the last laying met, and of those the laying under way has met: a mesh the last
    // laying did not meet (a level gone) is let go of, so the shapes do not keep every level's meshes for the run.
    private Dictionary<Mesh, Shape> _shapes = new();
    private Dictionary<Mesh, Shape> _laying = new();
    private readonly List<Vector3> _flat = new();
    private Vector2[] _outline = new Vector2[64];
    private Vector2[] _sorted = new Vector2[32];

    public readonly record struct Piece(Mesh Mesh, Vector3 Center, float Radius);

    // What a mesh's shadow needs once per mesh: its distinct corners, and whether it is convex.
    private readonly record struct Shape(Vector3[] Corners, bool Convex);

    public IReadOnlyList<Piece> Pieces => _pieces;

    public void Bake(IReadOnlyList<Renderer> renderers, Vector3 lightDirection, float height)
    {
        _pieces.Clear();
        var light = FlatShadow.Steep(lightDirection);
        var kx = -light.X / light.Y;
        var kz = -light.Z / light.Y;
        var cells = new Dictionary<(int, int), MeshBuilder>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { IsStatic: true, CastShadows: true, Mesh: { TriangleCount: > 0 } mesh } r) continue;
            var placement = r.Owner.WorldMatrix;
            var shape = ShapeOf(mesh);
            _flat.Clear();
            var top = float.MinValue;
            var centre = Vector3.Zero;
            // Every point slides along the light down to the ground, as FlatShadow.Projection has it.
            foreach (var v in shape.Convex ? shape.Corners : mesh.Vertices)
            {
                var world = Vector3.Transform(v, placement);
                top = MathF.Max(top, world.Y);
                centre += world;
                _flat.Add(new Vector3(world.X + kx * (world.Y - height), height, world.Z + kz * (world.Y - height)));
            }
            // What lies on the ground casts nothing.
            if (top <= height + 1e-3f) continue;
            centre /= _flat.Count;
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!cells.TryGetValue(key, out var builder)) cells[key] = builder = new MeshBuilder();
            if (shape.Convex) AddOutline(builder, height);
            else AddLitFaces(builder, mesh, placement, _flat, light);
        }
        foreach (var builder in cells.Values)
        {
            var piece = builder.ToMesh("GroundShadow");
            var middle = (piece.BoundsMin + piece.BoundsMax) * 0.5f;
            _pieces.Add(new Piece(piece, middle, (piece.BoundsMax - piece.BoundsMin).Length() * 0.5f));
        }
        (_shapes, _laying) = (_laying, _shapes);
        _laying.Clear();
    }

    // The convex hull of the flattened corners, in the ground plane, as a fan facing up.
    private void AddOutline(MeshBuilder builder, float height)
    {
        var count = Hull();
        if (count < 3) return;
        var first = builder.VertexCount;
        for (var k = 0; k < count; k++) builder.AddVertex(new Vector3(_outline[k].X, height, _outline[k].Y), Vector3.UnitY);
        for (var k = 1; k + 1 < count; k++) builder.AddTriangle(first, first + k, first + k + 1, Vector3.UnitY);
    }

    private static void AddLitFaces(MeshBuilder builder, Mesh mesh, in Matrix4x4 placement, List<Vector3> flat, Vector3 light)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var wa = Vector3.Transform(mesh.Vertices[a], placement);
            var face = Vector3.Cross(Vector3.Transform(mesh.Vertices[b], placement) - wa, Vector3.Transform(mesh.Vertices[c], placement) - wa);
            // The mesh's winding makes this cross product point out of the face: a lit face turns it against the light.
            if (Vector3.Dot(face, light) >= 0f) continue;
            var fa = flat[a];
            var fb = flat[b];
            var fc = flat[c];
            if (Vector3.Cross(fb - fa, fc - fa).LengthSquared() < 1e-12f) continue;
            builder.AddTriangle(builder.AddVertex(fa, Vector3.UnitY), builder.AddVertex(fb, Vector3.UnitY), builder.AddVertex(fc, Vector3.UnitY), Vector3.UnitY);
        }
    }

    private Shape ShapeOf(Mesh mesh)
    {
        if (_laying.TryGetValue(mesh, out var known)) return known;
        if (!_shapes.TryGetValue(mesh, out var shape)) shape = new Shape(mesh.Vertices.Distinct().ToArray(), IsConvex(mesh));
        _laying[mesh] = shape;
        return shape;
    }

    /// <summary>Whether every corner lies on or behind the plane of every face: then its shadow is the outline of its corners.</summary>
    private static bool IsConvex(Mesh mesh)
    {
        var size = (mesh.BoundsMax - mesh.BoundsMin).Length();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var outward = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            var length = outward.Length();
            if (length < 1e-9f) continue;
            outward /= length;
            foreach (var v in mesh.Vertices)
                if (Vector3.Dot(v - a, outward) > 1e-4f * size) return false;
        }
        return true;
    }

    // Andrew's monotone chain on the ground plane's (x, z) of the flattened points, into the outline buffer; the
    // outline goes round anticlockwise. Returns its number of corners.
    private int Hull()
    {
        var n = _flat.Count;
        if (_outline.Length < n * 2 + 1) _outline = new Vector2[n * 2 + 1];
        if (_sorted.Length < n) _sorted = new Vector2[n * 2];
        var sorted = _sorted.AsSpan(0, n);
        for (var i = 0; i < n; i++) sorted[i] = new Vector2(_flat[i].X, _flat[i].Z);
        sorted.Sort(static (u, v) => u.X != v.X ? u.X.CompareTo(v.X) : u.Y.CompareTo(v.Y));
        static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Turn(_outline[k - 2], _outline[k - 1], sorted[i]) <= 1e-9f) k--;
            _outline[k++] = sorted[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(_outline[k - 2], _outline[k - 1], sorted[i]) <= 1e-9f) k--;
            _outline[k++] = sorted[i];
        }
        return Math.Max(0, k - 1);
    }
}
