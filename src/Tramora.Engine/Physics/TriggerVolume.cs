using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A volume that reports contacts with other volumes. It follows its object's placement, and takes
/// part only while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class TriggerVolume : Component
{
    [Authored] private Vector3 _center;

    // Kept by the physics world: where the volume sits in its tables, and how many volumes it touches.
    internal int SlotIndex = -1;
    internal int ContactCount;
    internal bool ShapeChanged = true;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The volume's box is measured again at the next refresh of the broad phase it is in.</summary>
    protected void MarkShapeChanged()
    {
        ShapeChanged = true;
        if (SlotIndex >= 0) Owner?.Host?.System<PhysicsWorld>().NoteShapeChange();
    }

    public Vector3 WorldCenter => Owner.TransformPoint(_center);

    /// <summary>World-space box around the volume, for the broad phase.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>Whether a sphere in world space touches this volume.</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>Whether two volumes touch.</summary>
    public abstract bool Overlaps(TriggerVolume other);

    protected internal override void OnEnabled() => Host.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<PhysicsWorld>().Unregister(this);
}
