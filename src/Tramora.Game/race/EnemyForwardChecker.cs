using Tramora.Engine;

namespace Tramora;

/// <summary>A bot's look-ahead probe: a sphere ahead of its head carriage.</summary>
public sealed class EnemyForwardChecker : Component
{
    public float Radius;

    private readonly List<TriggerVolume> _overlaps = new(16);

    /// <summary>True when no volume inside the sphere belongs to an obstacle.</summary>
    public bool CheckGround()
    {
        Host.System<PhysicsWorld>().OverlapSphere(Owner.Position, Radius, _overlaps);
        for (var i = 0; i < _overlaps.Count; i++)
            if (_overlaps[i].Owner.GetComponent<Obstacle>() != null) return false;
        return true;
    }
}
