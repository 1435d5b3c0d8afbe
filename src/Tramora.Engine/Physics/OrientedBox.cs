/*
 * Answers bounds, nearest-point and overlap queries for box volumes that turn with their object,
 * reading centre, half extents and rotation afresh from the box on each call. Sphere tests reduce
 * to the nearest point of the box, while box pairs go through a separating-axis test. No state is
 * kept between calls.
 */
using System.Numerics;

namespace Tramora.Engine;

/// <summary>Tests shared by the box-shaped volumes.</summary>
internal static class OrientedBox
{
    public static void Bounds(IOrientedBox box, out Vector3 min, out Vector3 max)
    {
        var h = box.WorldHalfExtents;
        var rot = box.WorldRotation;
        // Summing the absolute turned half-edges gives the enclosing box: half extents (2, 1, 1)
        // turned 90 degrees about Y give (1, 1, 2).
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), rot));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), rot));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), rot));
        var e = ax + ay + az;
        var c = box.WorldCenter;
        min = c - e;
        max = c + e;
    }

    public static Vector3 ClosestPoint(IOrientedBox box, Vector3 world)
    {
        var rot = box.WorldRotation;
        var center = box.WorldCenter;
        // In the box's own frame the nearest point is a per-axis clamp; a point already inside
        // comes back unchanged, apart from rounding.
        var local = Vector3.Transform(world - center, Quaternion.Inverse(rot));
        var h = box.WorldHalfExtents;
        local = Vector3.Clamp(local, -h, h);
        return center + Vector3.Transform(local, rot);
    }

    public static bool OverlapsSphere(IOrientedBox box, Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(box, center), center) <= radius * radius;

    /// <summary>
    /// Any other shape gets the question handed back, so its own Overlaps must handle boxes without
    /// returning here, or the calls never end.
    /// </summary>
    public static bool Overlaps(IOrientedBox box, TriggerVolume other) => other switch
    {
        SphereVolume s => OverlapsSphere(box, s.WorldCenter, s.WorldRadius),
        IOrientedBox b => BoxesOverlap(box, b),
        _ => other.Overlaps((TriggerVolume)box),
    };

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxesOverlap(IOrientedBox a, IOrientedBox b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        var ra = a.WorldRotation;
        var rb = b.WorldRotation;
        axes[0] = Vector3.Transform(Vector3.UnitX, ra);
        axes[1] = Vector3.Transform(Vector3.UnitY, ra);
        axes[2] = Vector3.Transform(Vector3.UnitZ, ra);
        axes[3] = Vector3.Transform(Vector3.UnitX, rb);
        axes[4] = Vector3.Transform(Vector3.UnitY, rb);
        axes[5] = Vector3.Transform(Vector3.UnitZ, rb);
        var n = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                // Near-parallel edges give a cross product too short to normalise reliably, and
                // the face axes already cover that case.
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        var ha = a.WorldHalfExtents;
        var hb = b.WorldHalfExtents;
        var d = b.WorldCenter - a.WorldCenter;
        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
            var pa = ha.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(axes[2], axis));
            var pb = hb.X * MathF.Abs(Vector3.Dot(axes[3], axis)) + hb.Y * MathF.Abs(Vector3.Dot(axes[4], axis)) + hb.Z * MathF.Abs(Vector3.Dot(axes[5], axis));
            // One axis with a gap proves separation; exact contact counts as overlap.
            if (MathF.Abs(Vector3.Dot(d, axis)) > pa + pb) return false;
        }
        return true;
    }
}
