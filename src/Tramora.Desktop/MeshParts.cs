using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Cuts a mesh into parts of at most so many vertices (raylib indexes with 16 bits), keeping
/// triangles whole and in order. Each part lists, for each of its vertices, the mesh vertex it
/// copies, and its triangles in its own numbering.
/// </summary>
internal static class MeshParts
{
    public readonly record struct Part(int[] Sources, int[] Indices);

    public static List<Part> Split(Mesh mesh, int maxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A part must hold a triangle.");
        var parts = new List<Part>();
        var local = new int[mesh.Vertices.Length];
        Array.Fill(local, -1);
        var sources = new List<int>();
        var indices = new List<int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (local[mesh.Indices[t + k]] < 0) fresh++;
            if (sources.Count + fresh > maxVertices) Close();
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Indices[t + k];
                if (local[v] < 0)
                {
                    local[v] = sources.Count;
                    sources.Add(v);
                }
                indices.Add(local[v]);
            }
        }
        if (indices.Count > 0) Close();
        return parts;

        void Close()
        {
            parts.Add(new Part(sources.ToArray(), indices.ToArray()));
            foreach (var v in sources) local[v] = -1;
            sources.Clear();
            indices.Clear();
        }
    }
}
