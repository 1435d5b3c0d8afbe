using System.Numerics;

namespace Tramora.Engine;

/// <summary>An oriented box: its size is in the object's local space and it turns with the object.</summary>
public sealed class BoxVolume : TriggerVolume
{
    [Authored] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged = true;
        }
    }

    public Vector3 WorldHalfExtents => _size * 0.5f * Vector3.Abs(Owner.WorldScale);

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var h = WorldHalfExtents;
        var rot = Owner.Rotation;
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), rot));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), rot));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), rot));
        var e = ax + ay + az;
        var c = WorldCenter;
        min = c - e;
        max = c + e;
    }

    /// <summary>The point of the box nearest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 world)
    {
        var rot = Owner.Rotation;
        var local = Vector3.Transform(world - WorldCenter, Quaternion.Inverse(rot));
        var h = WorldHalfExtents;
        local = Vector3.Clamp(local, -h, h);
        return WorldCenter + Vector3.Transform(local, rot);
    }

    public override bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    public override bool Overlaps(TriggerVolume other) => other switch
    {
        SphereVolume s => OverlapsSphere(s.WorldCenter, s.WorldRadius),
        BoxVolume b => BoxesOverlap(this, b),
        _ => other.Overlaps(this),
    };

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxesOverlap(BoxVolume a, BoxVolume b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        var ra = a.Owner.Rotation;
        var rb = b.Owner.Rotation;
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
            if (MathF.Abs(Vector3.Dot(d, axis)) > pa + pb) return false;
        }
        return true;
    }
}
