/*
 * Checks the strip of triangles that a LineRenderer builds from its points, and when such a line
 * counts as in view. Tests of flat lines get theirs from FlatLine, then pass an eye position to
 * GetStrip and read the result. The strip holds two vertices per point, one on each edge of the
 * line, so point i owns vertices 2i and 2i + 1. GetStrip can hand back the same object with new
 * contents, so a value to be compared across calls has to be copied out first.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    private static LineRenderer FlatLine(HeadlessHost host, bool loop, params Vector3[] points)
    {
        // The way a track shadow is set up: an object turned to face the ground, points in the world.
        var obj = host.Engine.CreateObject("Shadow");
        // Ninety degrees about X stands the object's Z axis upright, which lays the line's width
        // flat on the ground.
        obj.LocalEulerAngles = new Vector3(90, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.Loop = loop;
        line.StartWidth = line.EndWidth = 0.5f;
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void A_flat_line_lies_on_the_ground_at_its_points_height_facing_up()
    {
        var host = new HeadlessHost();
        var line = FlatLine(host, false, new Vector3(0, 0.3f, 0), new Vector3(4, 0.3f, 0), new Vector3(4, 0.3f, 4));
        var strip = line.GetStrip(Vector3.Zero)!;
        // Three points with two vertices each make 6.
        Assert.Equal(6, strip.Vertices.Length);
        Assert.All(strip.Vertices, v => Assert.Equal(0.3f, v.Y, 4));
        Assert.All(strip.Normals, n => Assert.Equal(1f, n.Y, 4));
        // Vertices 0 and 1 are the two edges at the first point, so their distance is the line's
        // width there.
        Assert.Equal(0.5f, Vector3.Distance(strip.Vertices[0], strip.Vertices[1]), 4);
        for (var t = 0; t < strip.TriangleCount; t++)
        {
            var a = strip.Vertices[strip.Indices[t * 3]];
            // The cross product follows the order of the indices, so its sign tells which side is
            // the front, apart from the stored normals.
            var face = Vector3.Cross(strip.Vertices[strip.Indices[t * 3 + 1]] - a, strip.Vertices[strip.Indices[t * 3 + 2]] - a);
            Assert.True(face.Y > 0f, "strip fronts must face up, towards a camera above");
        }
    }

    [Fact]
    public void A_closed_line_comes_back_to_its_first_point_and_widths_taper_along_the_length()
    {
        var host = new HeadlessHost();
        var line = FlatLine(host, true, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4));
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        var strip = line.GetStrip(Vector3.Zero)!;
        // Looping adds a fifth section on top of the first point: 5 sections of 2 vertices, joined
        // by 4 segments of 2 triangles.
        Assert.Equal(5 * 2, strip.Vertices.Length);
        Assert.Equal(4 * 2, strip.TriangleCount);
        // The middle of a pair is the point on the line. Pairs 0 and 4 share it even though their
        // widths differ.
        Assert.Equal((strip.Vertices[0] + strip.Vertices[1]) / 2, (strip.Vertices[8] + strip.Vertices[9]) / 2);
        Assert.Equal(1f, Vector3.Distance(strip.Vertices[0], strip.Vertices[1]), 4);
        // The square is 16 round and the third point lies 8 along it, so the width is 1 + (0 - 1)
        // * 8 / 16 = 0.5.
        Assert.Equal(0.5f, Vector3.Distance(strip.Vertices[4], strip.Vertices[5]), 4); // half way round
        Assert.Equal(0f, Vector3.Distance(strip.Vertices[8], strip.Vertices[9]), 4);
    }

    [Fact]
    public void The_strip_is_rebuilt_in_place_only_when_something_it_shows_changed()
    {
        var host = new HeadlessHost();
        var line = FlatLine(host, false, Vector3.Zero, new Vector3(0, 0, 5));
        var strip = line.GetStrip(Vector3.Zero)!;
        // Copied as a number, because the strip object itself is rebuilt and would show the new
        // version.
        var version = strip.Version;
        Assert.Same(strip, line.GetStrip(new Vector3(9, 9, 9))); // a flat line ignores the camera
        Assert.Equal(version, strip.Version);

        line.SetPosition(1, new Vector3(0, 0, 8));
        Assert.Same(strip, line.GetStrip(Vector3.Zero));
        Assert.Equal(version + 1, strip.Version);
        // The width of this line runs across X, so the far end in Z is the moved point itself.
        Assert.Equal(8f, strip.BoundsMax.Z, 4);

        line.EndColor = Color.Red;
        // Index 3 is the second vertex of point 1, the last point, where the end colour applies in
        // full.
        Assert.Equal(Color.Red, line.GetStrip(Vector3.Zero)!.VertexColors![3]);
        line.PositionCount = 3;
        Assert.Equal(6, line.GetStrip(Vector3.Zero)!.Vertices.Length);
        // A single point has no segment to draw, so there is no strip at all.
        line.PositionCount = 1;
        Assert.Null(line.GetStrip(Vector3.Zero));
    }

    [Fact]
    public void A_camera_facing_line_turns_its_face_to_the_eye()
    {
        var host = new HeadlessHost();
        var line = host.Engine.CreateObject("Stroke").AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.FaceCamera;
        line.SetPositions(new[] { new Vector3(0, 0, 10), new Vector3(0, 5, 10) });
        var strip = line.GetStrip(Vector3.Zero)!;
        // The line runs along Y and the eye looks along Z, so the width spreads along X and Z
        // stays at 10.
        Assert.All(strip.Vertices, v => Assert.Equal(10f, v.Z, 4));
        Assert.True(strip.Normals[0].Z < -0.99f);
        var fromAbove = line.GetStrip(new Vector3(0, 2.5f, 20))!;
        // From the first point the eye lies 10 away in Z and 2.5 in Y. A normal aimed straight at
        // it would have Z = 10 / 10.3 = 0.97, still above the bound.
        Assert.True(fromAbove.Normals[0].Z > 0.95f);
    }

    [Fact]
    public void World_space_points_are_judged_in_view_wherever_the_line_object_stands()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        var line = FlatLine(host, false, new Vector3(-1, 0, 10), new Vector3(1, 0, 10));
        // The object now stands far behind the camera, so the line can be in view only if its
        // bounds come from the world points.
        line.Owner.Position = new Vector3(500, 0, -500);
        host.Step();
        Assert.True(line.IsVisible);

        // The same points now count from the object, which carries them to about Z = -500, behind
        // the camera.
        line.UseWorldSpace = false;
        host.Step();
        Assert.False(line.IsVisible);
    }

    [Fact]
    public void A_copied_line_has_its_own_points()
    {
        var template = new SceneObject("Line");
        var authored = template.AddComponent<LineRenderer>();
        authored.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        var host = new HeadlessHost();
        var copy = host.Engine.Instantiate(template).GetComponent<LineRenderer>()!;
        // Writing to the copy would show up in the template if the two shared one array of points.
        copy.SetPosition(0, new Vector3(7, 7, 7));
        Assert.Equal(3, copy.PositionCount);
        Assert.Equal(Vector3.Zero, authored.GetPosition(0));
        Assert.Equal(Vector3.UnitZ, copy.GetPosition(2));
    }
}
