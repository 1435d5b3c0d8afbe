using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Euler angles in degrees, applied about Z, then X, then Y. +X is right, +Y up, +Z forward;
/// a positive turn about Y swings forward towards the right.
/// </summary>
public static class Rotations
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad);

    /// <summary>Euler angles of a rotation, each folded into 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q) => ToEuler(q, 7);

    /// <summary>
    /// The angles <see cref="ToEuler(Quaternion)"/> gives, for the axes asked for only (bit 0 X, bit 1 Y, bit 2 Z;
    /// the others are left 0): a pose that sets some of an object's angles itself keeps the rest as they are.
    /// </summary>
    internal static Vector3 ToEuler(Quaternion q, int axes)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * (y * z - w * x);
        float ex = 0f, ey = 0f, ez = 0f;
        if (MathF.Abs(r12) < 0.99999f)
        {
            if ((axes & 1) != 0) ex = Fold(MathF.Asin(-r12) * RadToDeg);
            if ((axes & 2) != 0) ey = Fold(MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y)) * RadToDeg);
            if ((axes & 4) != 0) ez = Fold(MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z)) * RadToDeg);
        }
        else
        {
            // Looking straight up or down: fold the roll into the yaw.
            if ((axes & 1) != 0) ex = Fold((r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f) * RadToDeg);
            if ((axes & 2) != 0) ey = Fold(MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z)) * RadToDeg);
        }
        return new Vector3(ex, ey, ez);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f)
        {
            // Forward lies along up: any right angle to it will do, pick one that is stable.
            right = Vector3.Cross(MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, forward);
        }
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // Rows of the rotation matrix are where the X, Y and Z axes go: right, up and forward.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Fold(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return MathF.Abs(d) < 0.0005f ? 0f : d;
    }
}
