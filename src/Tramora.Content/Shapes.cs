using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Plain geometry for the first level set: a unit box, scaled by the objects that draw it.</summary>
internal static class Shapes
{
    public static readonly Mesh Box = MakeBox();

    private static Mesh MakeBox()
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new List<Vector3>();
        var vertexNormals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var n in normals)
        {
            // Two axes across the face, ordered so its triangles wind the same way seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = vertices.Count;
            var c = n * 0.5f;
            vertices.Add(c - u * 0.5f - v * 0.5f);
            vertices.Add(c + u * 0.5f - v * 0.5f);
            vertices.Add(c + u * 0.5f + v * 0.5f);
            vertices.Add(c - u * 0.5f + v * 0.5f);
            for (var i = 0; i < 4; i++) vertexNormals.Add(n);
            indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        return new Mesh("Box", vertices.ToArray(), vertexNormals.ToArray(), indices.ToArray());
    }

    /// <summary>A child object drawing a coloured box of the given size, its base at the parent's origin plus <paramref name="lift"/>.</summary>
    public static SceneObject AddBody(SceneObject parent, string name, Vector3 size, Material material, Vector3 offset = default)
    {
        var body = new SceneObject(name)
        {
            LocalPosition = offset + new Vector3(0f, size.Y * 0.5f, 0f),
            LocalScale = size,
        };
        body.SetParent(parent, keepWorldPlacement: false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Box;
        renderer.SharedMaterial = material;
        return body;
    }
}
