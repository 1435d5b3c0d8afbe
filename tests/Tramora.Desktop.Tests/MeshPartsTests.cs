/*
 * Cuts one rail mesh at three part sizes and puts the index list together again through each
 * part's sources, which must equal the mesh's own.
 */
using System.Numerics;
using Tramora.Desktop;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Desktop.Tests;

public sealed class MeshPartsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(50)]
    [InlineData(100000)]
    public void A_split_mesh_keeps_every_triangle_whole_and_in_order_within_the_part_size(int maxVertices)
    {
        var path = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0, 0, 30), new Vector3(20, 0, 40) });
        var mesh = TrackMeshes.Rails(path, gauge: 1.4f, step: 0.5f);
        var parts = MeshParts.Split(mesh, maxVertices);

        var rebuilt = new List<int>();
        foreach (var (sources, indices) in parts)
        {
            // A part names each mesh vertex once, so this length is what the limit counts; 3 is
            // the least one triangle needs.
            Assert.InRange(sources.Length, 3, maxVertices);
            Assert.Equal(sources.Length, sources.Distinct().Count());
            rebuilt.AddRange(indices.Select(i => sources[i]));
        }
        Assert.Equal(mesh.Indices, rebuilt);
        if (maxVertices >= mesh.Vertices.Length) Assert.Single(parts);
    }
}
