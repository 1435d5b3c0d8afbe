using System.Numerics;

namespace Tramora.Engine;

/// <summary>A volume that reports contacts with other volumes. It follows its object's placement.</summary>
public abstract class TriggerVolume : Component
{
    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center;

    internal int SlotIndex = -1;

    public Vector3 WorldCenter => Owner.TransformPoint(Center);

    /// <summary>World-space box around the volume, for the broad phase.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>Whether a sphere in world space touches this volume.</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>Whether two volumes touch.</summary>
    public abstract bool Overlaps(TriggerVolume other);

    protected internal override void OnEnabled() => Host.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<PhysicsWorld>().Unregister(this);
}
