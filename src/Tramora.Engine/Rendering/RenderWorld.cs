using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Keeps the scene's cameras, renderers and light, and once a frame (after the late steps) decides
/// which renderers lie inside the main camera's view, telling their objects when that changes.
/// A headless run does exactly the same, so races behave alike with and without a window.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _changed = new();

    public override int Order => 200;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public DirectionalLight? Light { get; internal set; }

    /// <summary>The first enabled camera marked main.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain && _cameras[i].IsActiveAndEnabled) return _cameras[i];
            return null;
        }
    }

    internal void Register(Renderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        _renderers.Remove(r);
        if (r.IsVisible && !r.IsDestroyed && !r.Owner.IsDestroyed)
        {
            // A renderer switched off leaves the view.
            r.IsVisible = false;
            Tell(r, visible: false);
        }
        r.VisibilityKnown = false;
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    protected internal override void LateFrame()
    {
        var camera = MainCamera;
        var screen = Host.Input.ScreenSize;
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 9f / 16f;
        Matrix4x4 toView = default;
        var tanY = 0f;
        if (camera != null)
        {
            var world = Matrix4x4.CreateFromQuaternion(camera.Owner.Rotation) * Matrix4x4.CreateTranslation(camera.Owner.Position);
            Matrix4x4.Invert(world, out toView);
            tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        }
        _changed.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var visible = camera != null && InView(r, toView, tanY, tanY * aspect, camera.NearClip, camera.FarClip);
            if (r.VisibilityKnown && visible == r.IsVisible) continue;
            var wasKnown = r.VisibilityKnown;
            r.VisibilityKnown = true;
            r.IsVisible = visible;
            // A renderer seen for the first time out of view has nothing to report.
            if (visible || wasKnown) _changed.Add(r);
        }
        for (var i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i];
            if (!r.IsDestroyed) Tell(r, r.IsVisible);
        }
    }

    private static void Tell(Renderer r, bool visible)
    {
        var components = r.Owner.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is not IVisibilityHandler h || components[k].IsDestroyed) continue;
            if (visible) h.BecameVisible();
            else h.BecameInvisible();
        }
    }

    private static bool InView(Renderer r, in Matrix4x4 toView, float tanY, float tanX, float near, float far)
    {
        r.GetLocalBounds(out var min, out var max);
        var m = r.Owner.WorldMatrix * toView;
        // Outside when all eight corners lie beyond one of the six planes.
        int left = 0, right = 0, below = 0, above = 0, before = 0, beyond = 0;
        for (var c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(p, m);
            if (v.X < -v.Z * tanX) left++;
            if (v.X > v.Z * tanX) right++;
            if (v.Y < -v.Z * tanY) below++;
            if (v.Y > v.Z * tanY) above++;
            if (v.Z < near) before++;
            if (v.Z > far) beyond++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && before < 8 && beyond < 8;
    }
}
