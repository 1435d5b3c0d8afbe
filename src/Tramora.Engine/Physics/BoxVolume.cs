using System.Numerics;

namespace Tramora.Engine;

/// <summary>An oriented box: its size is in the object's local space and it turns with the object.</summary>
public sealed class BoxVolume : TriggerVolume, IOrientedBox
{
    [Authored] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    public Vector3 WorldHalfExtents => _size * 0.5f * Vector3.Abs(Owner.WorldScale);

    Quaternion IOrientedBox.WorldRotation => Owner.Rotation;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => OrientedBox.Bounds(this, out min, out max);

    /// <summary>The point of the box nearest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 world) => OrientedBox.ClosestPoint(this, world);

    public override bool OverlapsSphere(Vector3 center, float radius) => OrientedBox.OverlapsSphere(this, center, radius);

    public override bool Overlaps(TriggerVolume other) => OrientedBox.Overlaps(this, other);
}
