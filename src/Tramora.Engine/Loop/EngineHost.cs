using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// The running engine: the scene's objects, the frame loop and every service the game reaches
/// through its components (time, random draws, the clock, log, preferences, assets, scenes).
///
/// One frame, in this order:
/// <list type="number">
/// <item>time advances; input and pointer events are routed;</item>
/// <item>waiting components start;</item>
/// <item>fixed steps at the fixed rate (components, then physics and triggers);</item>
/// <item>components created meanwhile start; frame steps;</item>
/// <item>timed routines and delayed calls; animation;</item>
/// <item>late frame steps; layout and visibility;</item>
/// <item>queued destruction, then a queued scene change;</item>
/// <item>the frame is drawn by whoever hosts the window.</item>
/// </list>
/// Adds to the step lists made during a step take effect at the end of that step.
/// </summary>
public sealed class EngineHost
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, double Due)> _timedDestroys = new();
    private SceneLoadOperation? _pendingLoad;
    private double _fixedAccumulator;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        Log = options.Log ?? new Log();
        Random = new RandomSource(options.Seed);
        Clock = options.Clock ?? new SystemClock();
        DataDirectory = options.DataDirectory;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Assets = new AssetRegistry(this);
        Scenes = new SceneRegistry();
        Input = new InputState();
        Prefs = options.Prefs
            ?? (DataDirectory != null ? new PreferencesStore(Path.Combine(DataDirectory, PreferencesFileName), Log) : new PreferencesStore());
        Network = new NetworkReachability { ForceOffline = options.Offline };
        _http = new Lazy<HttpService>(() => new HttpService(Network, options.HttpHandler));
    }

    public const string PreferencesFileName = "prefs.json";

    private readonly Lazy<HttpService> _http;

    /// <summary>The preferences store; saved at most once a second, and at pause and quit.</summary>
    public PreferencesStore Prefs { get; }

    public NetworkReachability Network { get; }

    /// <summary>The HTTP client; its results reach the game on the main thread at the start of a frame.</summary>
    public HttpService Http => _http.Value;

    public FrameTime Time { get; } = new();

    public RandomSource Random { get; }

    public IClock Clock { get; set; }

    public Log Log { get; }

    /// <summary>Where preferences, logs and other files go; null keeps everything in memory.</summary>
    public string? DataDirectory { get; }

    public AssetRegistry Assets { get; }

    public SceneRegistry Scenes { get; }

    public InputState Input { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The frame rate the game asks for; the window host honours it. -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    public string CurrentSceneName { get; private set; } = "";

    public int CurrentSceneIndex { get; private set; } = -1;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    // ---- systems ----------------------------------------------------------------------------

    /// <summary>The system of this kind, created and attached on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        // Components ask for their system every frame; finding one must not allocate.
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        return AttachSystem(new T());
    }

    private T AttachSystem<T>(T system) where T : EngineSystem
    {
        system.Host = this;
        _systemsByType[typeof(T)] = system;
        // A loop, not a lambda: a closure over 'system' would be allocated on every call, found or not.
        var at = 0;
        while (at < _systems.Count && _systems[at].Order <= system.Order) at++;
        _systems.Insert(at, system);
        system.Attached();
        return system;
    }

    public bool HasSystem<T>() where T : EngineSystem => _systemsByType.ContainsKey(typeof(T));

    // ---- objects ----------------------------------------------------------------------------

    /// <summary>Makes a new empty object in the running scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Host = this };
        if (parent != null) obj.SetParent(parent, keepWorldPlacement: false);
        else AddRoot(obj);
        return obj;
    }

    /// <summary>Copies a template (or a scene object) into the scene, named after it with "(Clone)".</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepLocalPlacement = true)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Name = template.Name + "(Clone)";
        Attach(copy, parent, keepLocalPlacement ? null : (template.Position, template.Rotation));
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Name = template.Name + "(Clone)";
        Attach(copy, parent, (position, rotation));
        return copy;
    }

    /// <summary>Brings a tree built outside the scene (by content code) into it, running its lifecycle.</summary>
    public SceneObject Add(SceneObject tree, SceneObject? parent = null)
    {
        if (tree.Host != null) throw new InvalidOperationException($"'{tree.Name}' is already in a scene.");
        if (tree.Parent != null) throw new InvalidOperationException($"'{tree.Name}' is part of another tree; add its root.");
        Attach(tree, parent, null);
        return tree;
    }

    private void Attach(SceneObject tree, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? worldPlacement)
    {
        SetHost(tree);
        if (parent != null)
        {
            parent.AttachChildRaw(tree);
        }
        else
        {
            _roots.Add(tree);
        }
        tree.ResetActivityForAttach();
        if (worldPlacement is { } p) tree.SetPositionAndRotation(p.Position, p.Rotation);
        tree.RefreshActivity();
    }

    private void SetHost(SceneObject obj)
    {
        obj.Host = this;
        foreach (var child in obj.Children) SetHost(child);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Destroys at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => QueueDestroy(target, delay);

    public void Destroy(Component target, float delay = 0f) => QueueDestroy(target, delay);

    private void QueueDestroy(object target, float delay)
    {
        if (delay > 0f) _timedDestroys.Add((target, Time.Time + delay));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy(SceneObject, float)"/> from inside steps.</summary>
    public void DestroyNow(SceneObject target) => Lifecycle.DestroyObjectNow(target);

    public void DestroyNow(Component target) => Lifecycle.DestroyComponentNow(target);

    /// <summary>Every component of this kind in the scene, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var hit = root.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Components whose class has this short or full name, active or not.</summary>
    public List<Component> FindComponentsByClassName(string className)
    {
        var all = FindComponents<Component>(includeInactive: true);
        return all.FindAll(c => c.GetType().Name == className || c.GetType().FullName == className);
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var hit = root.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    // ---- scenes -----------------------------------------------------------------------------

    /// <summary>Replaces the current scene at the end of this frame; objects marked to survive stay.</summary>
    public void LoadScene(string name) => LoadScene(RequireScene(name));

    public void LoadScene(int index)
    {
        _pendingLoad = new SceneLoadOperation(index, Scenes.NameOf(index)) { FramesPrepared = int.MaxValue };
    }

    public SceneLoadOperation LoadSceneInBackground(string name) => LoadSceneInBackground(RequireScene(name));

    public SceneLoadOperation LoadSceneInBackground(int index)
    {
        var op = new SceneLoadOperation(index, Scenes.NameOf(index));
        _pendingLoad = op;
        return op;
    }

    private int RequireScene(string name)
    {
        var index = Scenes.IndexOf(name);
        if (index < 0) throw new InvalidOperationException($"No scene named '{name}' is registered.");
        return index;
    }

    private void ApplySceneLoad()
    {
        var op = _pendingLoad;
        if (op == null) return;
        if (op.FramesPrepared < 1)
        {
            op.FramesPrepared++;
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pendingLoad = null;

        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) Lifecycle.DestroyObjectNow(root);
        CurrentSceneIndex = op.SceneIndex;
        CurrentSceneName = op.SceneName;
        Scenes.BuilderOf(op.SceneIndex)(this);
        op.Progress = 1f;
        op.IsDone = true;
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        Time.Advance(realDelta);

        if (_http.IsValueCreated) _http.Value.Pump();
        Input.BeginFrame();
        for (var i = 0; i < _systems.Count; i++) _systems[i].Input();

        Lifecycle.RunPendingStarts();
        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        var frame = Lifecycle.FrameSteps;
        frame.Walking = true;
        for (var i = 0; i < frame.Count; i++) frame[i]?.FrameStep();
        frame.Walking = false;
        Lifecycle.ApplyStepChanges();

        Routines.RunFrame();
        DelayedCalls.RunFrame();
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterFrameSteps();

        var late = Lifecycle.LateSteps;
        late.Walking = true;
        for (var i = 0; i < late.Count; i++) late[i]?.LateFrameStep();
        late.Walking = false;
        Lifecycle.ApplyStepChanges();
        for (var i = 0; i < _systems.Count; i++) _systems[i].LateFrame();

        ApplyDestruction();
        ApplySceneLoad();
        for (var i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
        Prefs.Tick(Time.RealTime);
        FrameEnded?.Invoke();
    }

    /// <summary>Raised at the very end of each frame, on the main thread.</summary>
    public event Action? FrameEnded;

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var fixedDt = Time.FixedDeltaTime;
        var steps = 0;
        // A small tolerance keeps float drift from skipping a step the frame time clearly covers.
        while (_fixedAccumulator >= fixedDt - 1e-6 && steps < 8)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += fixedDt;
            var list = Lifecycle.FixedSteps;
            list.Walking = true;
            for (var i = 0; i < list.Count; i++) list[i]?.FixedStep();
            list.Walking = false;
            Lifecycle.ApplyStepChanges();
            for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep();
            Time.InFixedStep = false;
        }
        if (steps == 8 && _fixedAccumulator > fixedDt) _fixedAccumulator = 0;
    }

    private void ApplyDestruction()
    {
        if (_timedDestroys.Count > 0)
        {
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].Due > Time.Time) continue;
                _destroyQueue.Add(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
        // A destroyed handler may queue more; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj: Lifecycle.DestroyObjectNow(obj); break;
                case Component c: Lifecycle.DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    // ---- pause and quit ---------------------------------------------------------------------

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var handler in FindComponents<IAppPauseHandler>()) handler.AppPaused(paused);
        Paused?.Invoke(paused);
        if (paused) Prefs.Save();
    }

    /// <summary>
    /// Tells every component the app is quitting, then destroys every object (survivors too), so each
    /// component hears its destroyed step and managers let go of their static slots; preferences are
    /// saved last. The window host then stops its loop.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var handler in FindComponents<IAppQuitHandler>(includeInactive: true)) handler.AppQuit();
        Quitting?.Invoke();
        foreach (var root in _roots.ToArray()) Lifecycle.DestroyObjectNow(root);
        Prefs.Save();
        if (_http.IsValueCreated) _http.Value.Dispose();
    }

    /// <summary>Raised after components heard of a pause or resume.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised after components heard of the quit.</summary>
    public event Action? Quitting;
}
