using System.Numerics;

namespace Tramora.Engine;

/// <summary>The sun: light along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>Light that reaches every surface, lit or not.</summary>
    public Color Ambient = new(0.45f, 0.45f, 0.5f);

    public Vector3 Direction => Owner.Forward;

    protected internal override void OnEnabled() => Host.System<RenderWorld>().Light = this;

    protected internal override void OnDisabled()
    {
        var world = Host.System<RenderWorld>();
        if (world.Light == this) world.Light = null;
    }
}
