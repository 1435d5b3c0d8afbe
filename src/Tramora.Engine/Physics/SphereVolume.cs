using System.Numerics;

namespace Tramora.Engine;

/// <summary>A ball around the volume's centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereVolume : TriggerVolume
{
    [Authored] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The radius in world units: the largest axis of the object's world scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Owner.WorldScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        min = c - r;
        max = c + r;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= r * r;
    }

    public override bool Overlaps(TriggerVolume other) => other switch
    {
        SphereVolume s => OverlapsSphere(s.WorldCenter, s.WorldRadius),
        _ => other.OverlapsSphere(WorldCenter, WorldRadius),
    };
}
