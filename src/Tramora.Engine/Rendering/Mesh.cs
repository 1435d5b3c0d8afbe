using System.Numerics;

namespace Tramora.Engine;

/// <summary>Triangles with normals, shared by every renderer that draws it. Built-in shapes are unit sized around the origin.</summary>
public sealed class Mesh : ISharedAsset
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"Mesh '{name}' needs one normal per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' needs whole triangles.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>Optional colour per vertex, multiplied with the material colour.</summary>
    public Color[]? VertexColors { get; init; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public int TriangleCount => Indices.Length / 3;
}
