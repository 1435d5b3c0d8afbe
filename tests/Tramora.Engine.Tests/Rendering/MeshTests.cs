/*
 * Checks the meshes that Meshes builds and the rules that Mesh keeps about its own arrays. Shapes
 * feeds names to the theory, Shape turns each name into a mesh, and FaceNormal and FaceCenter work
 * out a triangle's direction and middle from its indices, so that winding is tested apart from the
 * stored normals. Built-in shapes are shared instances, so a test that empties a mesh has to build
 * one from copied arrays.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "wedge", "cylinder", "sphere" };

    /// <summary>
    /// The last arm takes "sphere" and every unknown name too, so a name added to Shapes without an
    /// arm here would just test the sphere again.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "box" => Meshes.Box,
        "plane" => Meshes.Plane,
        "wedge" => Meshes.Wedge,
        "cylinder" => Meshes.Cylinder(12),
        _ => Meshes.Sphere(8, 12),
    };

    /// <summary>
    /// All four anchors lie at Y = 0, which lets the ribbon test drop a vertex back onto the path
    /// by clearing its Y.
    /// </summary>
    private static BezierPath Oval() => BezierPath.FromAnchors(
        new[] { new Vector3(-10, 0, 0), new Vector3(0, 0, 6), new Vector3(10, 0, 0), new Vector3(0, 0, -6) }, closed: true);

    /// <summary>
    /// Left at its full length, which is twice the triangle's area, so a degenerate triangle gives
    /// a length near zero.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int t) => Vector3.Cross(
        m.Vertices[m.Indices[t * 3 + 1]] - m.Vertices[m.Indices[t * 3]],
        m.Vertices[m.Indices[t * 3 + 2]] - m.Vertices[m.Indices[t * 3]]);

    private static Vector3 FaceCenter(Mesh m, int t) =>
        (m.Vertices[m.Indices[t * 3]] + m.Vertices[m.Indices[t * 3 + 1]] + m.Vertices[m.Indices[t * 3 + 2]]) / 3f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_are_unit_sized_with_unit_normals_and_fronts_facing_out(string name)
    {
        var mesh = Shape(name);
        var flat = name == "plane";
        Assert.Equal(new Vector3(-0.5f, flat ? 0 : -0.5f, -0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(0.5f, flat ? 0 : 0.5f, 0.5f), mesh.BoundsMax);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // This is the point that faces must turn away from. The plane has no inside, so a point
        // below it serves. The wedge's is the mean of its triangular side: corners at (Y, Z) =
        // (-0.5, -0.5), (-0.5, 0.5) and (0.5, 0.5) give (-1/6, 1/6).
        var centroid = flat ? new Vector3(0, -1, 0) : name == "wedge" ? new Vector3(0, -1f / 6, 1f / 6) : Vector3.Zero;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var face = FaceNormal(mesh, t);
            Assert.True(face.Length() > 1e-6f, $"triangle {t} is degenerate");
            // Every shape is convex: a front face points away from the middle, and so do its corners' normals.
            Assert.True(Vector3.Dot(face, FaceCenter(mesh, t) - centroid) > 0f, $"triangle {t} of {name} faces inwards");
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t * 3 + k]]) > 0f, $"normal disagrees with triangle {t} of {name}");
        }
    }

    [Fact]
    public void Shapes_are_made_once_per_shape_and_size()
    {
        Assert.Same(Meshes.Box, Meshes.Box);
        Assert.Same(Meshes.Cylinder(7), Meshes.Cylinder(7));
        // The side count is part of what a shape is stored under, so 7 and 8 sides must not share
        // a mesh.
        Assert.NotSame(Meshes.Cylinder(7), Meshes.Cylinder(8));
        Assert.Same(Meshes.Sphere(5, 9), Meshes.Sphere(5, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.Cylinder(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.Sphere(1, 8));
    }

    [Fact]
    public void A_ribbon_follows_the_path_at_half_its_width_facing_up_and_closes_without_a_seam()
    {
        var path = Oval();
        var ribbon = Meshes.Ribbon(path, width: 2f, step: 0.5f, lift: 0.1f);
        // Rounding up keeps the sections no further apart than the step: a path 50.2 long at step
        // 0.5 gives 100.4, so 101 sections.
        var sections = (int)MathF.Ceiling(path.Length / 0.5f);
        Assert.Equal(sections * 2, ribbon.Vertices.Length); // the last section reuses the first
        // Each section is joined to the next by two triangles, and the last one to the first, so
        // there are as many gaps as sections.
        Assert.Equal(sections * 2, ribbon.TriangleCount);
        for (var i = 0; i < ribbon.Vertices.Length; i++)
        {
            var v = ribbon.Vertices[i];
            Assert.Equal(0.1f, v.Y, 3);
            var onPath = path.GetPointAtDistance(path.NearestDistance(v with { Y = 0 }));
            // A width of 2 puts both edges 1 away from the path. The 3% of slack allows for the
            // curve being sampled.
            Assert.InRange(Vector3.Distance(onPath, v with { Y = 0 }), 0.97f, 1.03f);
            Assert.True(ribbon.Normals[i].Y > 0.999f);
        }
        for (var t = 0; t < ribbon.TriangleCount; t++) Assert.True(FaceNormal(ribbon, t).Y > 0f);
        // A step of zero would give no finite number of sections, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.Ribbon(path, 2f, 0f));
    }

    [Fact]
    public void Combined_meshes_keep_every_triangle_and_paint_each_part_in_its_colour()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f, 0.5f);
        var tinted = new Mesh("tinted", Meshes.Box.Vertices, Meshes.Box.Normals, Meshes.Box.Indices) { VertexColors = Enumerable.Repeat(new Color(0.5f, 1f, 1f), 24).ToArray() };
        var both = Meshes.Combine("both", (Meshes.Plane, red), (tinted, blue));

        Assert.Equal(Meshes.Plane.TriangleCount + 12, both.TriangleCount);
        // The plane lies within the box's bounds, so joining it leaves the minimum as the box's
        // own.
        Assert.Equal(Meshes.Box.BoundsMin, both.BoundsMin);
        // Triangles are compared as sorted text, so their order in the index array does not
        // matter. Two sorted lists put end to end have to be sorted again.
        Assert.Equal(MeshTriangles.Of(Meshes.Plane).Concat(MeshTriangles.Of(Meshes.Box)).Order(StringComparer.Ordinal), MeshTriangles.Of(both));
        // The plane was given first and has four vertices, so the box's begin at index 4.
        Assert.All(both.VertexColors![..4], c => Assert.Equal(red, c));
        Assert.All(both.VertexColors![4..], c => Assert.Equal(new Color(0f, 0f, 1f, 0.5f), c));
        Assert.Equal(Meshes.Plane.Normals, both.Normals[..4]);
    }

    [Fact]
    public void A_mesh_refuses_indices_past_its_vertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new[] { 0, 1, 3 }));
    }

    [Fact]
    public void A_mesh_that_let_go_of_its_arrays_keeps_what_the_view_and_the_drawer_read_and_refuses_to_change()
    {
        var box = Meshes.Box;
        // The arrays are copied because Meshes.Box is shared, and other tests still read its
        // arrays.
        var mesh = new Mesh("square", box.Vertices.ToArray(), box.Normals.ToArray(), box.Indices.ToArray()) { VertexColors = new Color[box.Vertices.Length] };

        mesh.LetGoOfArrays();
        // The second call shows that letting go twice does no harm.
        mesh.LetGoOfArrays();

        Assert.True(mesh.ArraysLetGo);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Indices);
        Assert.Null(mesh.VertexColors);
        // The index array is empty by now, so the count must have been kept apart from it.
        Assert.Equal(box.TriangleCount, mesh.TriangleCount);
        Assert.Equal((box.BoundsMin, box.BoundsMax, 0), (mesh.BoundsMin, mesh.BoundsMax, mesh.Version));
        Assert.Throws<InvalidOperationException>(mesh.MarkChanged);
    }
}
