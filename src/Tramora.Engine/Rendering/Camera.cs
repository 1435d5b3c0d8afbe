namespace Tramora.Engine;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    /// <summary>The camera the game is seen through; visibility is judged against it.</summary>
    public bool IsMain = true;

    public Color Background = new(0.55f, 0.8f, 0.95f);

    protected internal override void OnEnabled() => Host.System<RenderWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<RenderWorld>().Unregister(this);
}
