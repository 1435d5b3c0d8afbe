/*
 * Checks the matrices that carry world points to OpenGL clip space, and the one that flattens
 * shadows onto the ground. ToScreen puts a point through the view and projection of a camera made
 * by CameraAt, so the tests compare screen positions instead of matrix entries. The shadow test
 * needs no camera and transforms its points directly.
 */
using System.Numerics;
using Tramora.Desktop;
using Tramora.Engine;

namespace Tramora.Desktop.Tests;

public sealed class GlMatricesTests
{
    private static Vector3 ToScreen(Vector3 world, Camera camera)
    {
        // Vectors are rows here, so the view comes first in the product and the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), GlMatrices.View(camera) * GlMatrices.Projection(camera.FieldOfView, 9f / 16f, camera.NearClip, camera.FarClip));
        // Dividing by W gives normalised device coordinates, where what is visible lies between -1
        // and 1 on each axis.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var obj = new HeadlessHost().Engine.CreateObject("Camera");
        obj.Position = position;
        obj.LocalEulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(30f, 200f, 0f)]
    public void What_lies_to_the_cameras_right_and_above_shows_right_and_up_at_a_depth_inside_the_clip_range(float pitch, float yaw, float roll)
    {
        var camera = CameraAt(new Vector3(3, 5, -2), new Vector3(pitch, yaw, roll));
        var o = camera.Owner;
        var ahead = o.Position + o.Forward * 10f;
        var centre = ToScreen(ahead, camera);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.InRange(centre.Z, -1f, 1f);
        Assert.True(ToScreen(ahead + o.Right, camera).X > 0.1f);
        Assert.True(ToScreen(ahead + o.Up, camera).Y > 0.1f);
        // OpenGL depth runs from -1 at the near plane to 1 at the far one; a projection made for 0
        // to 1 would fail here.
        Assert.Equal(-1f, ToScreen(o.Position + o.Forward * camera.NearClip, camera).Z, 3);
        Assert.Equal(1f, ToScreen(o.Position + o.Forward * camera.FarClip, camera).Z, 2);
    }

    [Fact]
    public void A_front_face_reversed_on_upload_winds_counter_clockwise_on_screen_as_OpenGL_expects()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        var box = Meshes.Box;
        for (var t = 0; t < box.TriangleCount; t++)
        {
            // Reversed the way the mesh upload sends it: a, c, b.
            var a = ToScreen(box.Vertices[box.Indices[t * 3]] + new Vector3(0, 0, 5), camera);
            var c = ToScreen(box.Vertices[box.Indices[t * 3 + 2]] + new Vector3(0, 0, 5), camera);
            var b = ToScreen(box.Vertices[box.Indices[t * 3 + 1]] + new Vector3(0, 0, 5), camera);
            // Twice the signed area of a, c, b, positive when they run counter-clockwise with Y
            // up: (0, 0), (1, 0), (0, 1) gives 1.
            var area = (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);
            // The unturned camera looks along +Z, so a face turned towards it has its normal along
            // -Z.
            var facesCamera = box.Normals[box.Indices[t * 3]].Z < -0.5f;
            if (facesCamera) Assert.True(area > 0f, $"triangle {t} faces the camera but would be culled");
            else if (MathF.Abs(area) > 1e-6f) Assert.True(area < 0f, $"triangle {t} faces away but would be drawn");
        }
    }

    [Fact]
    public void A_shadow_lands_on_the_ground_plane_along_the_light()
    {
        var light = Vector3.Normalize(new Vector3(1, -2, 0.5f));
        var flatten = FlatShadow.Projection(light, 0.1f);
        var top = new Vector3(2, 4.1f, 3);
        var shadow = Vector3.Transform(top, flatten);
        // The top is 4 above the plane and the light drops 2 for each 1 along X and 0.5 along Z,
        // so the shadow falls at (4, 0.1, 4).
        Assert.Equal(0.1f, shadow.Y, 5);
        var along = shadow - top;
        Assert.True(Vector3.Dot(Vector3.Normalize(along), light) > 0.9999f);
        // A point already at the plane's height must stay where it is.
        Assert.Equal(new Vector3(5, 0.1f, 1), Vector3.Transform(new Vector3(5, 0.1f, 1), flatten));
    }
}
