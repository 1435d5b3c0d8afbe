using System.Numerics;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Our world is left-handed (+X right, +Y up, +Z ahead); OpenGL's eye space is right-handed and
/// looks down -Z. Turning the view's Z round is the whole conversion: positions, normals and the
/// light stay in our world coordinates, and the picture shows +X to the right. The turn mirrors
/// the winding, which the mesh upload undoes by reversing each triangle. Matrices here are in
/// System.Numerics' row-vector form; raylib wants them transposed (<see cref="ForRaylib"/>).
/// </summary>
internal static class GlMatrices
{
    private static readonly Matrix4x4 TurnZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Camera camera) => camera.WorldToView * TurnZ;

    /// <summary>The usual OpenGL perspective (depth -1 at the near plane, 1 at the far one), row-vector form.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Flattens world points onto the plane y = <paramref name="height"/> along the light's direction:
    /// the flat shadow of whatever is drawn with it.
    /// </summary>
    public static Matrix4x4 ShadowProjection(Vector3 lightDirection, float height)
    {
        var l = Vector3.Normalize(lightDirection);
        // A light near the horizon would smear shadows to infinity; keep it at least this steep.
        if (l.Y > -0.25f) l = Vector3.Normalize(new Vector3(l.X, -0.25f, l.Z));
        var kx = -l.X / l.Y;
        var kz = -l.Z / l.Y;
        return new Matrix4x4(
            1, 0, 0, 0,
            kx, 0, kz, 0,
            0, 0, 1, 0,
            -kx * height, height, -kz * height, 1);
    }

    public static Matrix4x4 ForRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
