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
public sealed partial class EngineHost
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
        Clock = options.Clock ?? TimeProvider.System;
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
        MakeCurrent();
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

    /// <summary>The wall clock as the game sees it (dates, not frame time), so a headless run can control dates too.</summary>
    public TimeProvider Clock { get; set; }

    public Log Log { get; }

    /// <summary>The scene's components by kind, behind <see cref="FindComponents{T}(bool)"/> and its kin.</summary>
    internal ComponentRegistry Components { get; } = new();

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

    /// <summary>True once <see cref="Quit"/> has run: the app has quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once the game asked to quit (<see cref="RequestQuit"/>); the loop quits after this frame.</summary>
    public bool QuitPending { get; private set; }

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

    /// <summary>
    /// Makes room in every system and step list for about as much again as the scene holds now (at least
    /// <paramref name="least"/> more of each), so that objects joining it later allocate nothing there. The level
    /// manager calls it once a level is in.
    /// </summary>
    public void MakeRoom(int least = 256)
    {
        Components.MakeRoom(least);
        Lifecycle.MakeRoom(least);
        Routines.MakeRoom(least);
        for (var i = 0; i < _systems.Count; i++) _systems[i].MakeRoom(least);
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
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
        if (_sweepAsked) SweepUp();
        for (var i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
        Prefs.Tick(Time.RealTime);
        FrameEnded?.Invoke();
    }

    private bool _sweepAsked;

    /// <summary>
    /// Asks for what the scene let go of in this frame (a level destroyed and another made in its place) to be
    /// collected at the end of the frame, all at once, while the screens are between races, rather than piling up
    /// until a collection falls in some frame of a race. The level manager asks when it changes the level.
    /// </summary>
    public void SweepUpAtFrameEnd() => _sweepAsked = true;

    /// <summary>Raised after a sweep; the window host hands the memory the drawing let go of back to the system.</summary>
    public event Action? SweptUp;

    /// <summary>
    /// The runtime setting that turns the sweep off, for a process that steps many games side by side (the test
    /// runners): there a full blocking collection asked for by one game's level change stops every other game too.
    /// </summary>
    public const string SweepSwitch = "Tramora.Engine.SweepUpBetweenLevels";

    private static readonly bool Sweeps = !AppContext.TryGetSwitch(SweepSwitch, out var on) || on;

    /// <summary>
    /// Set by a host that draws the scene: a sweep's collection then waits until the host has drawn the frame and
    /// calls <see cref="CollectSweptUp"/>. The first frame of a new level hands what was gathered for the graphics
    /// card (the level's scenery in squares, its laid shadows) over to the card and lets go of it here; collected
    /// before that, those arrays would outlive the sweep and stay in the heap for the whole race.
    /// </summary>
    public bool SweepCollectsAfterDrawing { get; set; }

    private void SweepUp()
    {
        _sweepAsked = false;
        if (!SweepCollectsAfterDrawing) CollectSweptUp();
        SweptUp?.Invoke();
    }

    /// <summary>The collection of a sweep, between races; nothing when the sweep is switched off.</summary>
    public static void CollectSweptUp()
    {
        if (!Sweeps) return;
        // Aggressive: besides compacting (the large objects too), the collector hands the memory it no longer needs
        // back to the system now, where it would otherwise keep its free regions and a full allocation budget
        // committed for a race that allocates next to nothing.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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
        MakeCurrent();
        IsPaused = paused;
        var handlers = _pauseHandlers.Count == 0 ? _pauseHandlers : new List<IAppPauseHandler>();
        FindComponents(handlers);
        try
        {
            for (var i = 0; i < handlers.Count; i++) handlers[i].AppPaused(paused);
        }
        finally
        {
            handlers.Clear();
        }
        Paused?.Invoke(paused);
        if (paused) Prefs.Save();
    }

    // Kept for the next pause; a handler that pauses or resumes again while being told gets a list of its own.
    private readonly List<IAppPauseHandler> _pauseHandlers = new();

    /// <summary>
    /// Asks the app to quit when the frame in progress ends: the window loop and the headless runner see
    /// <see cref="QuitPending"/>, draw nothing more and call <see cref="Quit"/>. Safe from a button's click,
    /// where quitting at once would destroy the objects the frame is still walking.
    /// </summary>
    public void RequestQuit()
    {
        if (QuitPending || QuitRequested) return;
        QuitPending = true;
        Log.Info("Quit requested");
    }

    /// <summary>
    /// Tells every component the app is quitting, then destroys every object (survivors too), so each
    /// component hears its destroyed step and managers let go of their instances; preferences are
    /// saved last. The window host then stops its loop.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        MakeCurrent();
        QuitRequested = true;
        foreach (var handler in FindComponents<IAppQuitHandler>(includeInactive: true)) handler.AppQuit();
        Quitting?.Invoke();
        foreach (var root in _roots.ToArray()) Lifecycle.DestroyObjectNow(root);
        Prefs.Save();
        if (Prefs.SavedVersion < Prefs.Version) Log.Warning("Preferences: the changes since the last save could not be written before the quit, and are lost.");
        if (_http.IsValueCreated) _http.Value.Dispose();
    }

    /// <summary>Raised after components heard of a pause or resume.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised after components heard of the quit.</summary>
    public event Action? Quitting;
}
