using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Makes its object a physics body. A kinematic body is moved only by code; a free one falls under
/// gravity and moves by its velocity every fixed step.
/// </summary>
public sealed class PhysicsBody : Component
{
    public bool IsKinematic = true;

    public bool UseGravity = true;

    public Vector3 Velocity;

    /// <summary>Velocity lost per second, as a fraction (air drag); 0 keeps it.</summary>
    public float Drag;

    protected internal override void OnEnabled() => Host.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<PhysicsWorld>().Unregister(this);
}
