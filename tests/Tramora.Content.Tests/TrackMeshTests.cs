/*
 * Checks the meshes built along a track's path: first the measures of rails and sleepers on a
 * straight of 20, then that ribbon, rails and sleepers can be built in stretches without losing or
 * repeating a triangle. TrackPart builds whichever part is named, over the whole path unless given
 * a range.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Content.Tests;

public sealed class TrackMeshTests
{
    [Fact]
    public void Rails_stand_a_gauge_apart_on_the_track_and_sleepers_lie_across_it()
    {
        var path = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0, 0, 20) });
        var rails = TrackMeshes.Rails(path, gauge: 1f, step: 1f, railWidth: 0.1f, railHeight: 0.2f);
        // Half the gauge plus half a rail's width gives the outer edge: 0.5 + 0.05 = 0.55.
        Assert.Equal(new Vector3(-0.55f, 0f, 0f), rails.BoundsMin);
        Assert.Equal(new Vector3(0.55f, 0.2f, 20f), rails.BoundsMax);
        // Faces look up or sideways only; none looks down or along the track.
        Assert.All(rails.Normals, n => Assert.True(n.Y > 0.999f || MathF.Abs(n.X) > 0.999f));

        var sleepers = TrackMeshes.Sleepers(path, spacing: 2f, length: 1.6f, depth: 0.3f, height: 0.1f);
        // A length of 20 at a spacing of 2 gives 10 sleepers of 24 vertices each.
        Assert.Equal(10 * 24, sleepers.Vertices.Length);
        Assert.Equal(-0.8f, sleepers.BoundsMin.X, 4);
        Assert.Equal(0.1f, sleepers.BoundsMax.Y, 4);
        // The first sleeper is centred half a spacing in, at 1, and reaches back half its depth.
        Assert.Equal(1f - 0.15f, sleepers.BoundsMin.Z, 3);
    }

    public static TheoryData<string> TrackParts => new() { "ribbon", "rails", "sleepers" };

    private static Mesh TrackPart(string part, BezierPath path, float from = 0f, float to = float.PositiveInfinity) => part switch
    {
        "ribbon" => Meshes.Ribbon(path, width: 2f, step: 0.7f, lift: 0.1f, from: from, to: to),
        "rails" => TrackMeshes.Rails(path, gauge: 1.2f, step: 0.7f, from: from, to: to),
        _ => TrackMeshes.Sleepers(path, spacing: 0.9f, length: 1.8f, from: from, to: to),
    };

    [Theory]
    [MemberData(nameof(TrackParts))]
    public void Stretches_of_a_track_part_hold_exactly_the_triangles_of_the_whole_part_and_no_more(string part)
    {
        var path = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0, 0, 20), new Vector3(12, 0, 45), new Vector3(3, 0, 70) });
        var whole = TrackPart(part, path);
        // Cuts that fall between steps, on a step and past the end: every triangle lands in exactly one stretch.
        float[] cuts = [0f, 7.3f, 14f, 31.05f, path.Length - 2f, path.Length + 5f];
        var pieces = new List<string>();
        for (var i = 0; i + 1 < cuts.Length; i++)
        {
            var stretch = TrackPart(part, path, cuts[i], cuts[i + 1]);
            pieces.AddRange(MeshTriangles.Of(stretch));
            // A stretch reaches at most about a step past its ends, so its bounds stay tight for the view to judge.
            Assert.All(stretch.Vertices, v => Assert.InRange(path.NearestDistance(v with { Y = 0 }), cuts[i] - 1f, cuts[i + 1] + 1f));
        }
        // Pieces arrive stretch by stretch, so they are sorted to match the whole's list.
        // Comparing full lists also catches a triangle that appears twice.
        pieces.Sort(StringComparer.Ordinal);
        Assert.Equal(MeshTriangles.Of(whole), pieces);
        // A range that ends before it starts is refused, not treated as empty.
        Assert.Throws<ArgumentOutOfRangeException>(() => TrackPart(part, path, 10f, 5f));
    }
}
