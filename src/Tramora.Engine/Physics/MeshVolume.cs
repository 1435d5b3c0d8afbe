using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A volume shaped by a mesh: the box around the mesh's bounds, turning with the object.
/// Track pieces use it so that their collision follows whichever mesh they show.
/// </summary>
public sealed class MeshVolume : TriggerVolume, IOrientedBox
{
    [Authored] private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Center = value == null ? Vector3.Zero : (value.BoundsMin + value.BoundsMax) * 0.5f;
        }
    }

    public Vector3 WorldHalfExtents =>
        _mesh == null ? Vector3.Zero : (_mesh.BoundsMax - _mesh.BoundsMin) * 0.5f * Vector3.Abs(Owner.WorldScale);

    Quaternion IOrientedBox.WorldRotation => Owner.Rotation;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => OrientedBox.Bounds(this, out min, out max);

    public override bool OverlapsSphere(Vector3 center, float radius) => _mesh != null && OrientedBox.OverlapsSphere(this, center, radius);

    public override bool Overlaps(TriggerVolume other) => _mesh != null && OrientedBox.Overlaps(this, other);
}
