using System.Numerics;

namespace Tramora.Engine;

/// <summary>Builds rotations that carry +Z onto a direction and keep +Y towards an up hint.</summary>
internal static class PathRotation
{
    /// <summary>
    /// The rotation whose forward (+Z) is <paramref name="forward"/> and whose up (+Y) is as close to
    /// <paramref name="upHint"/> as the forward allows. Neither needs to be normalised.
    /// </summary>
    public static Quaternion LookAlong(Vector3 forward, Vector3 upHint)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(upHint, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // The hint is parallel to the forward; any right-angle partner gives a valid frame.
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);

        // Row vectors: each row is where the matching basis axis ends up.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
