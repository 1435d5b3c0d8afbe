using System.Collections;
using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The host calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, inside the call that adds the component or copies its object
/// (or when its object first becomes active), before any start of that scene;</item>
/// <item><see cref="OnEnabled"/> each time it becomes active and enabled;</item>
/// <item><see cref="OnStarted"/> once, before its first frame step; components created in the same
/// frame start in creation order;</item>
/// <item>the step interfaces it implements (<see cref="IFixedStep"/>, <see cref="IFrameStep"/>,
/// <see cref="ILateFrameStep"/>) while active and enabled;</item>
/// <item><see cref="OnDisabled"/> when it stops being active and enabled, and
/// <see cref="OnDestroyed"/> once when it or its object is destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;

    // Where the scene's component registry keeps it; -1 outside a scene.
    internal int RegistryIndex = -1;

    internal readonly UiRoles UiRoles;

    protected Component() => UiRoles = RolesOf(this);

    private static UiRoles RolesOf(Component c) =>
        (c is OpacityGroup ? UiRoles.OpacityGroup : UiRoles.None)
        | (c is ILayoutHook ? UiRoles.LayoutHook : UiRoles.None)
        | (c is Label ? UiRoles.Label : UiRoles.None)
        | (c is InteractiveWidget ? UiRoles.Widget : UiRoles.None)
        | (c is UiVisual ? UiRoles.Visual : UiRoles.None);

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var host = Owner?.Host;
            if (host == null || IsDestroyed || !Created) return;
            if (value) host.Lifecycle.TryGoLive(this);
            else host.Lifecycle.GoDormant(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    /// <summary>The running host. Throws for a component of a template.</summary>
    public EngineHost Host => Owner?.Host ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    public FrameTime Time => Host.Time;

    public Log Log => Host.Log;

    public string Name => Owner.Name;

    public Vector3 Position
    {
        get => Owner.Position;
        set => Owner.Position = value;
    }

    // ---- lifecycle --------------------------------------------------------------------------

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStarted() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    // ---- lookups ----------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class =>
        Owner.GetComponentInParent<T>(includeInactive);

    // ---- routines and delayed calls ---------------------------------------------------------

    /// <summary>Runs the routine's first pass at once; the frame loop resumes it after that.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>
    /// A routine made now and started later with <see cref="StartRoutine(Routine)"/>, so that starting it in a
    /// frame allocates nothing. Works on a copy outside the scene too.
    /// </summary>
    public Routine PrepareRoutine(IEnumerator body) => new(this, body, running: false);

    /// <summary>
    /// Starts a routine made with <see cref="PrepareRoutine"/>: its first pass runs at once, as with an iterator.
    /// One that ran before starts over, which needs a body that can be reset (a compiler-made iterator cannot).
    /// </summary>
    public Routine StartRoutine(Routine prepared)
    {
        if (prepared.Owner != this) throw new InvalidOperationException($"{this} cannot start a routine made by {prepared.Owner}.");
        Host.Routines.Start(prepared);
        return prepared;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Owner?.Host?.Routines.StopAll(this);

    /// <summary>Calls the named operation (no arguments) of this component after a delay in game time.</summary>
    public void CallDelayed(string operation, float delay) => Host.DelayedCalls.Add(this, operation, delay, 0f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public void CallRepeating(string operation, float delay, float repeatRate) =>
        Host.DelayedCalls.Add(this, operation, delay, repeatRate);

    /// <summary>Cancels the pending calls of one operation, or all of this component's with null.</summary>
    public void CancelDelayed(string? operation = null) => Owner?.Host?.DelayedCalls.Cancel(this, operation);

    public bool IsCallPending(string operation) => Owner?.Host?.DelayedCalls.IsPending(this, operation) ?? false;

    // ---- objects ----------------------------------------------------------------------------

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Host.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => Host.Destroy(target, delay);

    public void Destroy(Component target, float delay = 0f) => Host.Destroy(target, delay);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
