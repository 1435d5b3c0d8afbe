using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Makes its object a physics body. A kinematic body is moved only by code; a free one falls under
/// gravity and moves by its velocity every fixed step, turning by its angular velocity, so a
/// wreck thrown forward and sideways drops and tumbles. Where the scene has a ground, a free body
/// lands on it, bounces a little, slides to a halt (its spin slowing with the slide) and rests there.
/// </summary>
public sealed class PhysicsBody : Component
{
    public bool IsKinematic = true;

    public bool UseGravity = true;

    /// <summary>World units per second, in world space.</summary>
    public Vector3 Velocity;

    /// <summary>Turn rate around the world axes, in degrees per second.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Velocity lost per second, as a fraction (air drag); 0 keeps it.</summary>
    public float Drag;

    /// <summary>Share of its falling speed a body takes back upwards when it lands; slow bounces die out.</summary>
    public float Bounciness = 0.2f;

    /// <summary>How hard the ground brakes a sliding body: the slide loses this times gravity's strength a second.</summary>
    public float Friction = 0.6f;

    /// <summary>Lying still on the ground, as of the last fixed step.</summary>
    public bool IsResting { get; internal set; }

    protected internal override void OnEnabled() => Host.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<PhysicsWorld>().Unregister(this);
}
