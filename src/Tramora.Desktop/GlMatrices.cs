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

    public static Matrix4x4 ForRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
