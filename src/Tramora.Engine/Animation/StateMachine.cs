using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// An animation state machine on an object: it runs a shared <see cref="StateGraph"/> with its own
/// parameter values (bool, float, int, trigger), its own current state and its own behaviours, and
/// poses the objects below it from the clips of that state. A trigger stays set until a transition
/// uses it or it is reset.
///
/// The animation system steps every active machine once a frame, after frame steps and routines:
/// time moves on, events the clips passed are called, the first transition that holds is taken
/// (any-state transitions first, then the current state's, in order), the state's behaviours update,
/// and the pose is written. A machine switched off and on again starts over from the default state
/// with fresh parameters, unless <see cref="KeepStateWhenDisabled"/> is set.
/// </summary>
public sealed class StateMachine : Component, IPrepareOnCopy
{
    private readonly ParameterTable _parameters;
    private readonly StatePlayer _player;

    /// <summary>The graph to run; content sets it when it builds the object.</summary>
    public StateGraph? Graph;

    /// <summary>Multiplies the speed of every state and cross-fade.</summary>
    public float Speed = 1f;

    /// <summary>Steps with real time, so the machine keeps moving while the game is paused.</summary>
    public bool UseRealTime;

    public bool KeepStateWhenDisabled;

    /// <summary>
    /// Out of the main camera's view the machine keeps playing (time, transitions, behaviours and clip
    /// events go on) but leaves the placement and looks of its objects alone until it is seen again.
    /// Worth it for the many small machines of a scene (one on every moving part), of which few are in view at a time.
    /// </summary>
    public bool CullWhenOutOfView;

    // A sphere around the renderers below the machine, in its object's space, found on the first culling check.
    private bool _cullSphereKnown;
    private Vector3 _cullCenter;
    private float _cullRadius;

    // That sphere in the world, as of the placement it was worked out for; most machines check every frame
    // and many of them (wrecks, trains standing) have not moved since the last time.
    private bool _worldSphereKnown;
    private int _worldSphereVersion;
    private Vector3 _worldSphereCenter;
    private float _worldSphereRadius;
    private RenderWorld? _renderWorld;

    private StateGraph? _bound;
    private bool _usable;
    private bool _hasRun;
    private bool _eventsFound;

    internal int SystemSlot = -1;

    public StateMachine()
    {
        _parameters = new ParameterTable(this);
        _player = new StatePlayer(this, _parameters);
    }

    /// <summary>Seconds of the machine's last step, before <see cref="Speed"/>; behaviours read it as their frame time.</summary>
    public float DeltaTime { get; private set; }

    public string CurrentStateName => GetCurrentStateInfo().Name;

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>True while a transition with a duration cross-fades out of the previous state.</summary>
    public bool IsInTransition => _usable && _player.IsFading;

    private Log? HostLog => Owner?.Host?.Log;

    // ---- parameters -------------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        Prepare();
        _parameters.SetFloat(name, value);
    }

    public float GetFloat(string name)
    {
        Prepare();
        return _parameters.GetFloat(name);
    }

    public void SetInteger(string name, int value)
    {
        Prepare();
        _parameters.SetInt(name, value);
    }

    public int GetInteger(string name)
    {
        Prepare();
        return _parameters.GetInt(name);
    }

    public void SetBool(string name, bool value)
    {
        Prepare();
        _parameters.SetFlag(name, ParameterKind.Bool, value);
    }

    public bool GetBool(string name)
    {
        Prepare();
        return _parameters.GetFlag(name, ParameterKind.Bool);
    }

    public void SetTrigger(string name)
    {
        Prepare();
        _parameters.SetFlag(name, ParameterKind.Trigger, true);
    }

    public void ResetTrigger(string name)
    {
        Prepare();
        _parameters.SetFlag(name, ParameterKind.Trigger, false);
    }

    public bool IsTriggerSet(string name)
    {
        Prepare();
        return _parameters.GetFlag(name, ParameterKind.Trigger);
    }

    internal bool ConsumeTrigger(string name)
    {
        var was = IsTriggerSet(name);
        if (was) ResetTrigger(name);
        return was;
    }

    // ---- states -----------------------------------------------------------------------------

    /// <summary>
    /// Jumps to a state at once (no cross-fade), <paramref name="normalizedTime"/> into it. Called from
    /// a behaviour or a clip event, the jump happens when the current step's callbacks are done.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Prepare())
        {
            HostLog?.Warning($"State machine on '{Owner?.Name}' has no usable graph to play '{stateName}' in");
            return;
        }
        var state = _bound!.FindState(stateName);
        if (state == null)
        {
            HostLog?.Warning($"State machine on '{Owner?.Name}': graph '{_bound.Name}' has no state '{stateName}'");
            return;
        }
        _player.Play(state.Index, normalizedTime);
    }

    /// <summary>The current state (the default one before the first step) and how far it has played.</summary>
    public StateInfo GetCurrentStateInfo() => Prepare() ? _player.CurrentInfo : default;

    /// <summary>This machine's first behaviour of type <typeparamref name="T"/>, in any state.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour => Prepare() ? _player.FindBehaviour<T>() : null;

    /// <summary>The first behaviour of type T on the state playing now, or null.</summary>
    public T? GetCurrentBehaviour<T>() where T : StateBehaviour => Prepare() ? _player.FindCurrentBehaviour<T>() : null;

    /// <summary>Looks up the animated objects again on the next step (after content rebuilt the children).</summary>
    public void RefreshTargets() => _player.RefreshTargets();

    /// <summary>One step of <paramref name="deltaTime"/> seconds; tests step a machine by hand with it.</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    internal void Step(float deltaTime)
    {
        if (!Prepare()) return;
        DeltaTime = deltaTime;
        _hasRun = true;
        _player.Step(deltaTime * Speed);
    }

    /// <summary>Whether this step's pose can be left unwritten: culling is on and nothing below is in view.</summary>
    internal bool PoseUnseen()
    {
        if (!CullWhenOutOfView || Owner?.Host == null) return false;
        if (!_cullSphereKnown) MeasureCullSphere();
        if (_cullRadius <= 0f) return false;
        var version = Owner.PlacementVersion;
        if (!_worldSphereKnown || version != _worldSphereVersion)
        {
            var world = Owner.WorldMatrix;
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            _worldSphereCenter = Vector3.Transform(_cullCenter, world);
            _worldSphereRadius = _cullRadius * scale;
            _worldSphereVersion = version;
            _worldSphereKnown = true;
        }
        _renderWorld ??= Host.System<RenderWorld>();
        return !_renderWorld.MaySee(_worldSphereCenter, _worldSphereRadius);
    }

    private void MeasureCullSphere()
    {
        _cullSphereKnown = true;
        Matrix4x4.Invert(Owner.WorldMatrix, out var toOwner);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Owner.GetComponentsInChildren<Renderer>())
        {
            r.GetLocalBounds(out var lo, out var hi);
            var m = r.DrawsInWorldSpace ? toOwner : r.Owner.WorldMatrix * toOwner;
            for (var c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) return;
        _cullCenter = (min + max) * 0.5f;
        // Room for what the clips do to the parts: bobbing, swaying, turning wheels.
        _cullRadius = (max - min).Length() * 0.5f * 1.25f;
    }

    // ---- lifecycle --------------------------------------------------------------------------

    /// <summary>Takes up the graph, makes the behaviours and finds the animated objects before the copy joins the scene.</summary>
    void IPrepareOnCopy.PrepareOnCopy()
    {
        if (!Prepare()) return;
        _player.BindAhead();
        _player.FindEventOperationsAhead();
        _eventsFound = true;
        if (CullWhenOutOfView && !_cullSphereKnown) MeasureCullSphere();
    }

    protected internal override void OnEnabled()
    {
        if (_hasRun && !KeepStateWhenDisabled && _usable)
        {
            _player.Rewind();
            _parameters.ToDefaults();
        }
        Host.System<AnimationSystem>().Register(this);
        if (!_eventsFound && Prepare())
        {
            _eventsFound = true;
            _player.FindEventOperationsAhead();
        }
    }

    protected internal override void OnDisabled() => Host.System<AnimationSystem>().Unregister(this);

    /// <summary>Takes up <see cref="Graph"/> when it changed: parameters from its defaults, fresh behaviours.</summary>
    private bool Prepare()
    {
        // Inside a step the graph in hand stays; a new one is taken up on the next call from outside.
        if (Graph == _bound || _player.IsBusy) return _usable;
        _bound = Graph;
        _usable = false;
        string? refusal = null;
        if (_bound == null || !_bound.Prepare(out refusal))
        {
            _parameters.Bind(null);
            if (_bound != null) HostLog?.Error($"State machine on '{Owner?.Name}' cannot run graph '{_bound.Name}': {refusal}");
            return false;
        }
        _parameters.Bind(_bound);
        _player.Load(_bound);
        _usable = true;
        return true;
    }
}
