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

    /// <summary>
    /// Its object never moves once in the scene (scenery): its flat shadow is laid on the ground once, kept with the
    /// other still shadows of that stretch of ground and drawn when the ground is in view, whether or not it is.
    /// </summary>
    public bool IsStatic;

    /// <summary>Drawn as part of a square of still renderers gathered into one mesh, not on its own.</summary>
    internal bool InBatch;

    private RenderWorld? _world;
    private bool _isVisible;
    private int _judgedPass = -1;

    /// <summary>
    /// Inside the main camera's view as of the last visibility pass. Renderers whose object listens for
    /// visibility are judged in every pass; the rest (most of the scenery) only when this is read,
    /// against the view that pass saw, which gives the same answer for a fraction of the work.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (_world != null && Owner.VisibilityHandlerCount == 0 && _judgedPass != _world.Pass)
            {
                _isVisible = _world.InLastView(this);
                _judgedPass = _world.Pass;
            }
            return _isVisible;
        }
        internal set
        {
            _isVisible = value;
            if (_world != null) _judgedPass = _world.Pass;
        }
    }

    internal bool VisibilityKnown;

    /// <summary>Distance from the main camera, squared, as of the last draw lists; transparent ones are drawn far to near by it.</summary>
    internal float DepthKey;

    // A sphere around the bounds in world space, kept while neither the placement nor the bounds change,
    // so the visibility pass settles most renderers with one point instead of eight corners.
    private int _sphereVersion = -1;
    private bool _sphereInWorld;
    private Vector3 _sphereMin;
    private Vector3 _sphereMax;
    private Vector3 _sphereCenter;
    private float _sphereRadius;

    internal void GetWorldSphere(out Vector3 center, out float radius)
    {
        GetLocalBounds(out var min, out var max);
        if (Owner.PlacementVersion != _sphereVersion || min != _sphereMin || max != _sphereMax || DrawsInWorldSpace != _sphereInWorld)
        {
            _sphereInWorld = DrawsInWorldSpace;
            var localCenter = (min + max) * 0.5f;
            var halfDiagonal = (max - min).Length() * 0.5f;
            if (DrawsInWorldSpace)
            {
                _sphereCenter = localCenter;
                _sphereRadius = halfDiagonal;
            }
            else
            {
                var world = Owner.WorldMatrix;
                _sphereCenter = Vector3.Transform(localCenter, world);
                // The longest axis of the placement bounds how far a corner can reach.
                var sx = new Vector3(world.M11, world.M12, world.M13).Length();
                var sy = new Vector3(world.M21, world.M22, world.M23).Length();
                var sz = new Vector3(world.M31, world.M32, world.M33).Length();
                _sphereRadius = halfDiagonal * MathF.Max(sx, MathF.Max(sy, sz));
            }
            _sphereVersion = Owner.PlacementVersion;
            _sphereMin = min;
            _sphereMax = max;
        }
        center = _sphereCenter;
        radius = _sphereRadius;
    }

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

    /// <summary>Box around what is drawn, in the object's local space (in world space when <see cref="DrawsInWorldSpace"/>).</summary>
    public abstract void GetLocalBounds(out Vector3 min, out Vector3 max);

    /// <summary>Its geometry is given in world coordinates, not relative to its object.</summary>
    public virtual bool DrawsInWorldSpace => false;

    /// <summary>Nothing to draw (no mesh, no picture); it still takes part in visibility.</summary>
    public virtual bool IsEmpty => false;

    /// <summary>Drawn after the opaque ones, blended: a transparent material or a colour with opacity below 1.</summary>
    public virtual bool IsTransparent
    {
        get
        {
            var m = SharedMaterial;
            return m != null && (m.Shading == ShadingKind.Transparent || m.Color.A * m.AlphaMultiply < 0.999f);
        }
    }

    protected internal override void OnEnabled()
    {
        _world = Host.System<RenderWorld>();
        _world.Register(this);
    }

    protected internal override void OnDisabled()
    {
        var world = Host.System<RenderWorld>();
        world.Unregister(this);
        _world = null;
    }
}
