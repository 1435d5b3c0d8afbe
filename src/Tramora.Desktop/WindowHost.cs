using System.Diagnostics;
using Raylib_cs;
using Tramora.Content;
using Tramora.Desktop.Ui;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Desktop;

/// <summary>
/// The game in a window: each frame reads input into the engine, runs the engine's frame, draws
/// the scene through the main camera, then the overlay (the UI) on top, and feeds the sound card.
/// Closing the window, or the game asking to quit, ends the loop after that frame is drawn; then the game
/// quits (its quit notices run, preferences, analytics and notifications are written). A vibration pulse
/// shakes the 3D view for a moment. The last frame can be saved as a picture.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string NoDisplayMessage = "No display found; run with --headless, or under xvfb-run -a";

    // The game this window shows; given to Run, as it is made while the window opens.
    private EngineHost _host = null!;
    private readonly Options _options;
    private readonly Log _log;
    private readonly InputPump _input = new();
    private readonly ViewShake _shake = new();
    private readonly TextureCache _textures;
    private readonly SceneMultisampling _multisampling;
    private UiFonts? _fonts;
    private UiPainter? _uiPainter;
    private int _appliedFrameRate = int.MinValue;
    // The autoplayer whose finished races --races counts, once the game scene has made it.
    private RaceDriver? _driver;

    public WindowHost(Options options, Log log)
    {
        _options = options;
        _log = log;
        _textures = new TextureCache(log);
        Renderer = new SceneRenderer(_textures);
        Audio = new AudioOutput(log);
        _multisampling = new SceneMultisampling(options.Msaa, log);
    }

    public SceneRenderer Renderer { get; }

    // Set when the engine swept up after a level was replaced, for the drawing to let go of it too.
    private bool _swept;

    // The native calls bound on a worker once the first frame is on screen.
    private Task? _boundAhead;

    public AudioOutput Audio { get; }

    // The scene the frame figures are being gathered for.
    private int _statsScene = -1;

    public FrameStats Stats { get; } = new();

    /// <summary>The UI's typefaces, rasterised ahead while the window opens; null to rasterise them when it is open.</summary>
    public UiFonts.PreparedFaces? Fonts { get; init; }

    /// <summary>Drawn over the scene every frame, at the window's size: where the UI canvas goes.</summary>
    public IOverlayPainter? Overlay { get; set; }

    /// <summary>
    /// Opens the window with its typefaces and painters, before there is a game to show in it; false (with the
    /// reason told) when there is no display to open it on.
    /// </summary>
    public bool Open(TextWriter error)
    {
        RaylibLog.Install(_log);
        // The sound device opens on a worker meanwhile: it needs no window, and finding one takes a few milliseconds.
        // A fixed-step window runs faster than real time, which no sound card keeps up with.
        var audio = _options.FixedStep ? null : Task.Run(Audio.Open);
        var corner = Task.Run(UiPainter.CornerPixels);
        // Always-run keeps raylib from blocking on the window's events while it is minimised; the loop pauses the game itself.
        // The window itself is not multisampled: the scene is, into a framebuffer of its own, when that pays (SceneMultisampling).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        using (RaylibLog.Mute())
        {
            // Opened no larger than any display, then fitted to the one it is on: a huge window asked for never
            // gets buffers of its size.
            Raylib.InitWindow(Math.Min(_options.Width, FirstSide), Math.Min(_options.Height, FirstSide), "Tramora");
        }
        if (!Raylib.IsWindowReady())
        {
            audio?.GetAwaiter().GetResult();
            error.WriteLine(NoDisplayMessage);
            return false;
        }
        FitToDisplay();
        // Escape belongs to the game (back, pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        _multisampling.Open();
        _fonts = new UiFonts(Fonts);
        _uiPainter = new UiPainter(_fonts, _textures, corner.Result);
        Overlay ??= new UiOverlay(_uiPainter);
        audio?.GetAwaiter().GetResult();
        return true;
    }

    // The game meets the window: its UI is measured with the fonts it is drawn with, so layout matches what is
    // on screen; its sounds go to the sound card; its vibration shakes the view.
    private void Attach(EngineHost host)
    {
        _host = host;
        host.MakeCurrent();
        host.SweepCollectsAfterDrawing = true;
        host.SweptUp += () => _swept = true;
        host.System<UiSystem>().TextMeasurer = new RaylibTextMeasurer(_fonts!);
        Audio.Mix = host.System<AudioSystem>().Mix;
        host.System<VibrationBridge>().Pulsed += _shake.Pulse;
        ApplyFrameRate();
    }

    private const int FirstSide = 2048;

    // A window larger than its display cannot be seen whole, and its buffers take memory for nothing.
    private void FitToDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width <= 0 || height <= 0) (width, height) = (FirstSide, FirstSide);
        var (w, h) = (Math.Min(_options.Width, width), Math.Min(_options.Height, height));
        if (w != _options.Width || h != _options.Height)
            _log.Warning($"A window of {_options.Width} x {_options.Height} does not fit the {width} x {height} display; it opens at {w} x {h}");
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    /// <summary>Runs the game's frames in the open window until it quits, the window is closed or the --frames/--seconds limit is reached.</summary>
    public void Run(EngineHost host)
    {
        Attach(host);
        while (true)
        {
            // The window's close button: this frame is not run, the game quits after the loop.
            var closing = Raylib.WindowShouldClose();
            if (!closing && Raylib.IsWindowMinimized())
            {
                WaitWhileMinimised();
                continue;
            }
            long engineTicks = 0;
            if (!closing)
            {
                _input.Pump(_host.Input);
                _host.SetPaused(false);
                var started = Stopwatch.GetTimestamp();
                var dt = _options.FixedStep ? FixedStepSeconds : Raylib.GetFrameTime();
                Audio.Render(dt);
                _host.Frame(dt);
                engineTicks = Stopwatch.GetTimestamp() - started;
                Renderer.ViewShift = _shake.Advance(dt);
                if (_host.CurrentSceneIndex != _statsScene)
                {
                    _statsScene = _host.CurrentSceneIndex;
                    Stats.SceneChanged();
                }
                ApplyFrameRate();
                Audio.Pump();
            }
            var last = closing || _host.QuitRequested || _host.QuitPending || LimitReached();
            if (!last && SkipsDrawing())
            {
                // A thinned fixed-step run: the game has stepped, the window only hears the desktop's events.
                Raylib.PollInputEvents();
                continue;
            }

            // The scene's shaders are compiled once the first frame is on screen, as a loading screen draws no 3D,
            // or before it when that frame is already of a 3D scene.
            if (!Renderer.IsLoaded && (FirstFrameMilliseconds > 0 || _host.System<RenderWorld>().MainCamera != null)) Renderer.Load(_log);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            _multisampling.BeginScene();
            Renderer.Draw(_host);
            _multisampling.EndScene();
            Overlay?.Draw(_host);
            if (last && _options.Screenshot != null) SaveScreenshot(_options.Screenshot);
            if (_host.System<ScreenCaptures>().TryTake(out var asked)) SaveScreenshot(asked);
            Raylib.EndDrawing();
            var drawn = new DrawnFrame(Renderer.DrawCalls, Renderer.Triangles, Renderer.ShadowTriangles, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, Renderer.Uploads, Renderer.MeshesOnCard);
            Stats.Record(engineTicks, Renderer.LastFrameTicks, Renderer.LastDriverTicks, drawn, final: last);
            if (FirstFrameMilliseconds == 0)
            {
                FirstFrameMilliseconds = SinceStart();
                _boundAhead = NativeCalls.BindAhead();
                _fonts!.SendAll();
            }
            if (FirstSceneFrameMilliseconds == 0 && drawn.Triangles > 0) FirstSceneFrameMilliseconds = SinceStart();
            if (_swept)
            {
                // The level that was replaced leaves the card, what this frame sent there is collected with the
                // rest of the old level, and the heap hands its pages back to the system.
                _swept = false;
                Renderer.LetGoOfLeftBehind();
                EngineHost.CollectSweptUp();
                NativeHeap.Trim();
            }
            if (last) break;
        }
        _host.Quit();
    }

    /// <summary>Milliseconds from the start of the process to the end of the first frame drawn; 0 before it.</summary>
    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>Milliseconds from the start of the process to the end of the first frame that drew a 3D scene (with --race, the race's first frame).</summary>
    public double FirstSceneFrameMilliseconds { get; private set; }

    private static double SinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// A minimised window is the desktop's way of leaving the app, as going to the home screen is on a phone:
    /// the game hears the pause at once (it saves and makes its notifications again), and no frame runs or is
    /// drawn while the window is away; the loop only looks for it coming back or being closed.
    /// </summary>
    private void WaitWhileMinimised()
    {
        _host.SetPaused(true);
        Raylib.PollInputEvents();
        Raylib.WaitTime(0.05);
    }

    private bool LimitReached() =>
        (_options.Frames is { } frames && _host.Time.FrameCount >= frames)
        || (_options.Seconds is { } seconds && _host.Time.Time >= seconds - 1e-4)
        || (_options.WindowRaces is { } races && RacesFinished() >= races);

    // The autoplayer comes in with the game scene, and again after a reload.
    private int RacesFinished()
    {
        if (_driver == null || _driver.IsDestroyed) _driver = _host.FindComponent<RaceDriver>();
        return _driver?.FinishedRaces ?? 0;
    }

    // With --draw-every N a fixed-step run draws one frame in N, and every frame a picture is asked of.
    private bool SkipsDrawing() =>
        _options.DrawEvery > 1 && _host.Time.FrameCount % _options.DrawEvery != 0 && !_host.System<ScreenCaptures>().HasPending;

    /// <summary>The game time a drawn frame stands for in a fixed-step window (--fixed-step).</summary>
    public const float FixedStepSeconds = 1f / 60f;

    private void ApplyFrameRate()
    {
        // A fixed-step window draws as fast as it can: its frames stand for game time, not wall time.
        var wanted = _options.FixedStep ? 0 : _host.TargetFrameRate > 0 ? _host.TargetFrameRate : 60;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    // Read before the buffers swap: after EndDrawing the back buffer holds nothing defined.
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) _log.Info($"Saved a picture of the window to {full}");
        else _log.Error($"Could not save a picture of the window to {full}");
    }

    public void Dispose()
    {
        _boundAhead?.Wait();
        Audio.Dispose();
        if (!Raylib.IsWindowReady()) return;
        // Everything on the graphics card goes before the window does, or closing it crashes.
        _multisampling.Dispose();
        _uiPainter?.Dispose();
        _fonts?.Dispose();
        Renderer.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
