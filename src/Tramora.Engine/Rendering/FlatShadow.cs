using System.Numerics;

namespace Tramora.Engine;

/// <summary>How a flat shadow falls: every point of its caster slides along the light onto the ground plane.</summary>
public static class FlatShadow
{
    /// <summary>
    /// Flattens world points onto the plane y = <paramref name="height"/> along the light's direction:
    /// the flat shadow of whatever is drawn with it.
    /// </summary>
    public static Matrix4x4 Projection(Vector3 lightDirection, float height)
    {
        var l = Steep(lightDirection);
        var kx = -l.X / l.Y;
        var kz = -l.Z / l.Y;
        return new Matrix4x4(
            1, 0, 0, 0,
            kx, 0, kz, 0,
            0, 0, 1, 0,
            -kx * height, height, -kz * height, 1);
    }

    /// <summary>The light as shadows use it: a light near the horizon would smear them to infinity, so it is kept at least this steep.</summary>
    public static Vector3 Steep(Vector3 lightDirection)
    {
        var l = Vector3.Normalize(lightDirection);
        return l.Y > -0.25f ? Vector3.Normalize(new Vector3(l.X, -0.25f, l.Z)) : l;
    }
}
