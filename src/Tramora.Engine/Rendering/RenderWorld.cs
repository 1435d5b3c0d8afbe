using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tramora.Engine;

/// <summary>
/// Keeps the scene's cameras, renderers, particle effects and light. Once a frame (after the late
/// steps) it decides which renderers lie inside the main camera's view and tells their objects when
/// that changes; a headless run does exactly the same, so races behave alike with and without a
/// window. A window's drawer then asks for the draw lists of the frame. Nothing here allocates once
/// the lists have grown to the scene's size.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<Renderer> _changed = new();
    // Renderers whose objects listen for visibility: the only ones the pass judges every frame.
    private readonly List<Renderer> _watched = new();
    private bool _watchedStale;
    private readonly List<Renderer> _opaque = new();
    private readonly List<Renderer> _transparent = new();
    private readonly List<MeshRenderer> _shadowCasters = new();
    private readonly GroundShadows _ground = new();
    private readonly List<Mesh> _groundInView = new();
    private readonly Dictionary<SceneObject, ExpectedCopies> _expected = new();
    private readonly List<Mesh> _comingSoon = new();
    private bool _groundStale = true;
    private readonly StaticBatches _batches = new();
    private readonly List<Mesh> _batchesInView = new();
    private bool _batchesStale = true;
    private Vector3 _groundLight;
    private float _groundHeight;

    /// <summary>Where the sun shines from when the scene has no light of its own: high, from behind and to the left.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    public override int Order => 200;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Bumped whenever a renderer joins or leaves, so a drawer knows when to look for meshes it has not seen.</summary>
    public int RenderersVersion { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>
    /// Meshes of copies that will join the scene during a race (brought in from spares),
    /// made outside it ahead of need: a drawer sends them with the level's rather than in the frame a copy joins.
    /// </summary>
    public IReadOnlyList<Mesh> MeshesComingSoon => _comingSoon;

    /// <summary>
    /// Called by whoever keeps spare copies of <paramref name="template"/>, when it starts keeping them; each call is
    /// undone by one <see cref="ForgetCopiesOf"/>, so two keepers of the same template may come and go apart.
    /// </summary>
    public void ExpectCopiesOf(SceneObject template)
    {
        if (_expected.TryGetValue(template, out var known))
        {
            known.Keepers++;
            return;
        }
        var expected = new ExpectedCopies();
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Mesh != null && !expected.Meshes.Contains(r.Mesh)) expected.Meshes.Add(r.Mesh);
        _expected[template] = expected;
        LayOutComingSoon();
    }

    /// <summary>One keeper of copies of <paramref name="template"/> stopped: once none does, its meshes go when no renderer holds them.</summary>
    public void ForgetCopiesOf(SceneObject template)
    {
        if (!_expected.TryGetValue(template, out var known) || --known.Keepers > 0) return;
        _expected.Remove(template);
        LayOutComingSoon();
    }

    private sealed class ExpectedCopies
    {
        public readonly List<Mesh> Meshes = new();
        public int Keepers = 1;
    }

    private void LayOutComingSoon()
    {
        _comingSoon.Clear();
        foreach (var expected in _expected.Values)
            foreach (var mesh in expected.Meshes)
                if (!_comingSoon.Contains(mesh)) _comingSoon.Add(mesh);
        RenderersVersion++;
    }

    /// <summary>Enabled particle effects; the drawer shows the live particles of those playing.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _effects;

    public DirectionalLight? Light { get; internal set; }

    /// <summary>The direction the scene's light travels in: its enabled light's, else <see cref="DefaultLightDirection"/>.</summary>
    public Vector3 LightDirection => Light != null && Light.IsActiveAndEnabled ? Light.Direction : DefaultLightDirection;

    /// <summary>World height of the ground plane that flat shadows are cast onto.</summary>
    public float ShadowHeight { get; set; } = 0.02f;

    /// <summary>Colour and opacity of flat shadows.</summary>
    public Color ShadowColor { get; set; } = new(0.12f, 0.14f, 0.3f, 0.3f);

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

    /// <summary>Width over height of the view, from the window size the host last reported.</summary>
    public float Aspect
    {
        get
        {
            var screen = Host.Input.ScreenSize;
            return screen.Y > 0 ? screen.X / screen.Y : 9f / 16f;
        }
    }

    /// <summary>Opaque renderers in view with something to draw, as of <see cref="PrepareDrawLists"/>.</summary>
    public ReadOnlySpan<Renderer> Opaque => CollectionsMarshal.AsSpan(_opaque);

    /// <summary>Blended renderers in view, farthest first, to be drawn after <see cref="Opaque"/>.</summary>
    public ReadOnlySpan<Renderer> Transparent => CollectionsMarshal.AsSpan(_transparent);

    /// <summary>Mesh renderers in view that cast a flat shadow and may move: their shadow is drawn by flattening them.</summary>
    public ReadOnlySpan<MeshRenderer> ShadowCasters => CollectionsMarshal.AsSpan(_shadowCasters);

    /// <summary>The still renderers' shadows already on the ground (world space, facing up) whose stretch of ground is in view.</summary>
    public ReadOnlySpan<Mesh> GroundShadows => CollectionsMarshal.AsSpan(_groundInView);

    /// <summary>Every mesh of still shadows as last laid, in view or not; a drawer can send them ahead.</summary>
    public int GroundShadowCount => _ground.Pieces.Count;

    public Mesh GroundShadow(int index) => _ground.Pieces[index].Mesh;

    /// <summary>Bumped whenever the still shadows are laid again.</summary>
    public int GroundShadowsVersion { get; private set; }

    /// <summary>
    /// The still renderers gathered a square of ground to a mesh (world space, colours painted in, drawn with a
    /// white lit material) whose square is in view; the renderers gathered are in none of the other lists.
    /// </summary>
    public ReadOnlySpan<Mesh> StaticBatches => CollectionsMarshal.AsSpan(_batchesInView);

    /// <summary>Every mesh of gathered still renderers as last made, in view or not; a drawer can send them ahead.</summary>
    public int StaticBatchCount => _batches.Pieces.Count;

    public Mesh StaticBatch(int index) => _batches.Pieces[index].Mesh;

    /// <summary>Bumped whenever the still renderers are gathered again.</summary>
    public int StaticBatchesVersion { get; private set; }

    protected internal override void MakeRoom(int least)
    {
        var room = RoomFor(_renderers.Count, least);
        _renderers.EnsureCapacity(room);
        // The draw lists can hold every renderer in view at once.
        _opaque.EnsureCapacity(room);
        _transparent.EnsureCapacity(room);
        _shadowCasters.EnsureCapacity(room);
        _effects.EnsureCapacity(RoomFor(_effects.Count, least));
        _changed.EnsureCapacity(RoomFor(_changed.Count, least));
        _watched.EnsureCapacity(RoomFor(_watched.Count, least));
    }

    internal void Register(Renderer r)
    {
        if (IndexOf(r) < 0) _renderers.Add(r);
        _watchedStale = true;
        RenderersVersion++;
        if (r.IsStatic) _groundStale = _batchesStale = true;
        // The draw lists grow with the scene, not as more of it comes into view during a race.
        if (_opaque.Capacity < _renderers.Count)
        {
            var room = Math.Max(_renderers.Count, _opaque.Capacity * 2);
            _opaque.Capacity = room;
            _transparent.Capacity = room;
            _shadowCasters.Capacity = room;
        }
    }

    // Searched by hand rather than with the list's own search: that one makes the runtime's default comparer
    // for renderers the first time it meets a list with something in it, so the first spare copy brought into
    // a scene with one renderer in it would allocate in the middle of a race.
    private int IndexOf(Renderer r)
    {
        for (var i = 0; i < _renderers.Count; i++)
            if (ReferenceEquals(_renderers[i], r)) return i;
        return -1;
    }

    /// <summary>An object gained or lost a visibility listener.</summary>
    internal void ListenersChanged() => _watchedStale = true;

    internal void Unregister(Renderer r)
    {
        var at = IndexOf(r);
        if (at >= 0) _renderers.RemoveAt(at);
        r.InBatch = false;
        _watchedStale = true;
        RenderersVersion++;
        if (r.IsStatic) _groundStale = _batchesStale = true;
        var told = r.Owner.VisibilityHandlerCount > 0 && r.VisibilityKnown;
        if (told && r.IsVisible && !r.IsDestroyed && !r.Owner.IsDestroyed)
        {
            // A renderer switched off leaves the view.
            r.IsVisible = false;
            Tell(r, visible: false);
        }
        r.IsVisible = false;
        r.VisibilityKnown = false;
    }

    /// <summary>Counts the visibility passes, so a renderer judged on request knows whether its answer is current.</summary>
    internal int Pass { get; private set; }

    /// <summary>Whether <paramref name="r"/>, where it is now, lies in the view the last pass saw.</summary>
    internal bool InLastView(Renderer r) => _lastViewHasCamera && _lastView.Contains(r);

    /// <summary>
    /// Whether a sphere may lie in the view the last pass saw. With no main camera (or before the first
    /// pass) nothing judges the view, and everything counts as seen.
    /// </summary>
    public bool MaySee(Vector3 center, float radius) => !_lastViewHasCamera || _lastView.Touches(center, radius);

    private ViewVolume _lastView;
    private bool _lastViewHasCamera;

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(ParticleEffect e)
    {
        if (!_effects.Contains(e)) _effects.Add(e);
    }

    internal void Unregister(ParticleEffect e) => _effects.Remove(e);

    // Optimised from the first frame: recompiled by the runtime once its loop had run long enough, it stalled that frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void LateFrame()
    {
        var camera = MainCamera;
        var view = camera != null ? new ViewVolume(camera, Aspect) : default;
        _lastView = view;
        _lastViewHasCamera = camera != null;
        Pass++;
        _changed.Clear();
        if (_watchedStale) FindWatched();
        for (var i = 0; i < _watched.Count; i++)
        {
            var r = _watched[i];
            var visible = camera != null && view.Contains(r);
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

    private void FindWatched()
    {
        _watchedStale = false;
        _watched.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Owner.VisibilityHandlerCount > 0) _watched.Add(r);
            // Nobody to tell: judged when read or drawn.
            else r.VisibilityKnown = false;
        }
    }

    /// <summary>
    /// Sorts the renderers in the main camera's view into <see cref="Opaque"/>, <see cref="Transparent"/>
    /// and <see cref="ShadowCasters"/>. The window's drawer calls it after the frame; renderers that
    /// joined since the visibility pass are judged on the spot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PrepareDrawLists()
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadowCasters.Clear();
        _groundInView.Clear();
        _batchesInView.Clear();
        var camera = MainCamera;
        if (camera == null) return;
        var view = new ViewVolume(camera, Aspect);
        LayGroundShadows();
        var pieces = _ground.Pieces;
        // A square of ground is flat: its box, not a ball around it, tells whether the view reaches it.
        for (var i = 0; i < pieces.Count; i++)
            if (view.Touches(pieces[i].Mesh.BoundsMin, pieces[i].Mesh.BoundsMax)) _groundInView.Add(pieces[i].Mesh);
        GatherStatics();
        var batches = _batches.Pieces;
        for (var i = 0; i < batches.Count; i++)
            if (view.Touches(batches[i].Mesh.BoundsMin, batches[i].Mesh.BoundsMax)) _batchesInView.Add(batches[i].Mesh);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsEmpty || r.IsDestroyed || r.InBatch) continue;
            if (!(r.VisibilityKnown ? r.IsVisible : view.Contains(r))) continue;
            if (r.IsTransparent)
            {
                r.DepthKey = view.DepthOf(r);
                _transparent.Add(r);
            }
            else
            {
                _opaque.Add(r);
            }
            if (r.CastShadows && !r.IsStatic && r is MeshRenderer m) _shadowCasters.Add(m);
        }
        SortFarToNear(_transparent);
    }

    // Laid when the still renderers or the light change: when a level comes in, not during its race.
    private void LayGroundShadows()
    {
        var light = LightDirection;
        if (!_groundStale && light == _groundLight && ShadowHeight == _groundHeight) return;
        _groundStale = false;
        _groundLight = light;
        _groundHeight = ShadowHeight;
        _ground.Bake(_renderers, light, ShadowHeight);
        if (_groundInView.Capacity < _ground.Pieces.Count) _groundInView.Capacity = _ground.Pieces.Count;
        GroundShadowsVersion++;
    }

    // Gathered when the still renderers change: when a level comes in, not during its race.
    private void GatherStatics()
    {
        if (!_batchesStale) return;
        _batchesStale = false;
        _batches.Bake(_renderers);
        if (_batchesInView.Capacity < _batches.Pieces.Count) _batchesInView.Capacity = _batches.Pieces.Count;
        StaticBatchesVersion++;
    }

    // Insertion sort: the order barely changes from frame to frame, so this is close to one pass, and it allocates nothing.
    private static void SortFarToNear(List<Renderer> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].DepthKey < item.DepthKey)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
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
}
