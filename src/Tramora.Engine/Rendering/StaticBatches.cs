using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// The still renderers (<see cref="Renderer.IsStatic"/>) gathered into a few meshes in world space, one for each
/// square of ground, their material's colour painted into the vertices: drawn with a white material, a square of
/// town is one draw instead of one a building. Only opaque, lit, plain meshes no larger than a square go in; the
/// rest (the ground under everything, say) are drawn on their own as before.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>The side of the square of ground one mesh covers, in world units.</summary>
    public const float CellSize = 32f;

    private readonly List<Piece> _pieces = new();

    public readonly record struct Piece(Mesh Mesh);

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>Gathers what can be gathered and marks it <see cref="Renderer.InBatch"/>; the rest is left unmarked.</summary>
    public void Bake(IReadOnlyList<Renderer> renderers)
    {
        _pieces.Clear();
        var cells = new Dictionary<(int, int), List<(MeshRenderer Renderer, Matrix4x4 Placement)>>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.InBatch = false;
            if (r is not MeshRenderer { IsStatic: true, Mesh: { TriangleCount: > 0 } mesh } m || !Gatherable(m)) continue;
            var placement = m.Owner.WorldMatrix;
            var (min, max) = WorldBox(mesh, placement);
            var size = max - min;
            if (size.X > CellSize || size.Z > CellSize) continue;
            var centre = (min + max) * 0.5f;
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new();
            list.Add((m, placement));
            m.InBatch = true;
        }
        foreach (var ((x, z), list) in cells) _pieces.Add(new Piece(Gather($"Scenery {x},{z}", list)));
    }

    private static bool Gatherable(MeshRenderer r)
    {
        var material = r.SharedMaterial;
        return r.Enabled && !r.IsTransparent && (material == null || material.Shading == ShadingKind.Lit);
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(Mesh mesh, in Matrix4x4 placement)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, placement);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static Mesh Gather(string name, List<(MeshRenderer Renderer, Matrix4x4 Placement)> parts)
    {
        var vertices = 0;
        var indices = 0;
        foreach (var (r, _) in parts)
        {
            vertices += r.Mesh!.Vertices.Length;
            indices += r.Mesh.Indices.Length;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new Color[vertices];
        var t = new int[indices];
        var vi = 0;
        var ti = 0;
        foreach (var (r, placement) in parts)
        {
            var mesh = r.Mesh!;
            var colour = r.SharedMaterial?.Color ?? Color.White;
            // Normals turn with the inverse transpose, which keeps them square to a face stretched unevenly.
            var normals = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
            var mirrored = placement.GetDeterminant() < 0f;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                v[vi + i] = Vector3.Transform(mesh.Vertices[i], placement);
                n[vi + i] = SafeNormal(Vector3.TransformNormal(mesh.Normals[i], normals));
                c[vi + i] = mesh.VertexColors is { } own ? own[i] * colour : colour;
            }
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                // A mirroring placement turns the winding round; the faces must still wind clockwise from outside.
                t[ti + i] = mesh.Indices[i] + vi;
                t[ti + i + 1] = mesh.Indices[i + (mirrored ? 2 : 1)] + vi;
                t[ti + i + 2] = mesh.Indices[i + (mirrored ? 1 : 2)] + vi;
            }
            vi += mesh.Vertices.Length;
            ti += mesh.Indices.Length;
        }
        return new Mesh(name, v, n, t) { VertexColors = c };
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        var length = n.Length();
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }
}
