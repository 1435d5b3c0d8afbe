namespace Tramora.Engine;

/// <summary>
/// Makes its object's height the ground that free bodies land on and come to rest on, for as long as it is
/// enabled. With several in the scene, the one enabled last holds; without any, free bodies fall for ever.
/// </summary>
public sealed class GroundPlane : Component
{
    protected internal override void OnEnabled() => Host.System<PhysicsWorld>().AddGround(this);

    protected internal override void OnDisabled() => Host.System<PhysicsWorld>().RemoveGround(this);
}
