using Tramora.Engine;

namespace Tramora.Tests;

/// <summary>A mesh's triangles as text, to compare two meshes built differently triangle for triangle.</summary>
public static class MeshTriangles
{
    /// <summary>Each triangle as its three corners, rounded so the same triangle built twice compares equal; sorted.</summary>
    public static List<string> Of(Mesh m)
    {
        var list = new List<string>();
        for (var t = 0; t < m.TriangleCount; t++)
            list.Add(string.Join(" ", Enumerable.Range(0, 3).Select(k => m.Vertices[m.Indices[t * 3 + k]]).Select(v => $"{v.X:F4},{v.Y:F4},{v.Z:F4}")));
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
