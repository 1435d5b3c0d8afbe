using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Something drawn for its object. Every frame the engine decides whether its bounds lie inside the
/// main camera's view, and tells the object's components when that changes.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _instance;

    /// <summary>The material as authored, shared with other renderers.</summary>
    public Material? SharedMaterial;

    public bool CastShadows = true;

    /// <summary>Inside the main camera's view as of the last frame.</summary>
    public bool IsVisible { get; internal set; }

    internal bool VisibilityKnown;

    /// <summary>This renderer's own copy of its material, made on first use (changing it touches no one else).</summary>
    public Material? Material
    {
        get
        {
            if (_instance == null && SharedMaterial != null)
            {
                _instance = SharedMaterial.Clone();
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Box around what is drawn, in the object's local space.</summary>
    public abstract void GetLocalBounds(out Vector3 min, out Vector3 max);

    protected internal override void OnEnabled() => Host.System<RenderWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<RenderWorld>().Unregister(this);
}
