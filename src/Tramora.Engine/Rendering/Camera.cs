using System.Numerics;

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

    /// <summary>Distance at which surfaces start fading into <see cref="Background"/>.</summary>
    public float FogStart = 60f;

    /// <summary>Distance at which they are all background; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd;

    /// <summary>From world coordinates into the camera's own: +X right, +Y up, +Z ahead.</summary>
    public Matrix4x4 WorldToView =>
        Matrix4x4.CreateTranslation(-Owner.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Owner.Rotation));

    protected internal override void OnEnabled() => Host.System<RenderWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<RenderWorld>().Unregister(this);
}
