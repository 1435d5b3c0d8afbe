using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Meshes the visuals make in code: wheels, flat quads, the direction arrow, and one mesh out of a carriage's boxes.</summary>
internal static class VisualMeshes
{
    /// <summary>A unit square in the XY plane facing -Z; turned (90, 0, 0) it lies flat, face up.</summary>
    public static readonly Mesh Quad = FacingOutwards(new(
        "Quad",
        [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 2, 1, 0, 3, 2]));

    /// <summary>A flat chevron pointing along +Z, a unit long, lying in the XZ plane face up.</summary>
    public static readonly Mesh Arrow = MakeArrow();

    private static Mesh MakeArrow()
    {
        Vector3[] v =
        [
            new(0f, 0f, 0.5f), new(0.5f, 0f, -0.05f), new(0.2f, 0f, -0.05f), new(0.2f, 0f, -0.5f),
            new(-0.2f, 0f, -0.5f), new(-0.2f, 0f, -0.05f), new(-0.5f, 0f, -0.05f),
        ];
        var n = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray();
        return FacingOutwards(new Mesh("Arrow", v, n, [0, 1, 2, 0, 2, 5, 0, 5, 6, 2, 3, 4, 2, 4, 5]));
    }

    /// <summary>Winds every triangle so its front is on the side its normal points to, whatever order it was listed in.</summary>
    private static Mesh FacingOutwards(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = (int[])mesh.Indices.Clone();
        for (var t = 0; t < idx.Length; t += 3)
        {
            // Fronts as the engine's own shapes wind them: the cross of the first two edges points outwards.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            if (Vector3.Dot(face, mesh.Normals[idx[t]]) < 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return new Mesh(mesh.Name, v, mesh.Normals, idx);
    }

    /// <summary>
    /// One mesh out of every mesh renderer below <paramref name="root"/> (in the root's space), each part keeping
    /// its material's colour as vertex colours, so a single renderer with a white material draws the lot.
    /// </summary>
    public static Mesh Combine(string name, SceneObject root, IEnumerable<MeshRenderer> parts)
    {
        Matrix4x4.Invert(root.WorldMatrix, out var toRoot);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            if (part.Mesh == null) continue;
            var m = part.Owner.WorldMatrix * toRoot;
            var colour = part.SharedMaterial?.Color ?? Color.White;
            var start = vertices.Count;
            var mesh = part.Mesh;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m)));
                colors.Add(mesh.VertexColors is { } vc ? vc[i] * colour : colour);
            }
            foreach (var i in mesh.Indices) indices.Add(start + i);
        }
        // Parts may come wound either way; the combined mesh faces outwards by its normals.
        var combined = FacingOutwards(new Mesh(name, vertices.ToArray(), normals.ToArray(), indices.ToArray()));
        return new Mesh(name, combined.Vertices, combined.Normals, combined.Indices) { VertexColors = colors.ToArray() };
    }

    /// <summary>
    /// Draws the parts of a model that moves as one piece (a truck, a boom, a sail) with one renderer on the model
    /// itself: one draw and one shadow a frame instead of one a stripe. The parts' objects go.
    /// </summary>
    public static void MergeParts(SceneObject model, Material tint)
    {
        var parts = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner != model).ToList();
        if (parts.Count < 2) return;
        var mesh = Combine(model.Parent?.Name ?? model.Name, model, parts);
        foreach (var part in parts) Templates.Remove(part.Owner);
        for (var i = model.ChildCount - 1; i >= 0; i--) RemoveEmpty(model.GetChild(i));
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = tint;
    }

    /// <summary>Removes the objects below and including <paramref name="obj"/> left with nothing on them; true when it went itself.</summary>
    public static bool RemoveEmpty(SceneObject obj)
    {
        for (var i = obj.ChildCount - 1; i >= 0; i--) RemoveEmpty(obj.GetChild(i));
        if (obj.ChildCount > 0 || obj.Components.Count > 0) return false;
        Templates.Remove(obj);
        return true;
    }
}
