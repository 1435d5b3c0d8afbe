using System.Numerics;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content.Tests.Player;

/// <summary>
/// Plays the real game scene the way a person does: finds a control by what is drawn on screen, presses it
/// with a pointer where a finger would (inside its drawn rectangle, on top of everything else there), holds
/// and lets go, and steps the frames between. After every frame it holds the screens' invariants
/// (<see cref="ScreenInvariants"/>) and fails the test at the first one broken, naming the frame and what led there.
/// </summary>
internal sealed class GamePlayer : IDisposable
{
    private readonly List<string> _steps = new();

    /// <param name="level">The standard level to start on (1 is the first), as <c>--level</c> chooses it.</param>
    public GamePlayer(int width = 540, int height = 960, bool banner = true, int seed = 1, int? level = null)
    {
        World = new ScreensWorld(offline: !banner, seed: seed, build: false);
        Host.Input.ScreenSize = new Vector2(width, height);
        LevelChoice.Choose(Host, level, null);
        GameScene.Build(Host);
        Analytics = new EventRecorder();
        AnaliticsManager.instance!.FirstSdk = Analytics;
        Invariants = new ScreenInvariants(this);
        Frames(2);
        // Online, the banner comes with the first adverts; the screens must already keep clear of it.
        if (banner) WaitUntil(() => Invariants.BannerRect != null, 10f, "the banner to show");
    }

    public ScreensWorld World { get; }

    public HeadlessHost Headless => World.Headless;

    public EngineHost Host => World.Host;

    public EventRecorder Analytics { get; }

    public ScreenInvariants Invariants { get; }

    public SceneObject Root => World.Root;

    public ScreenList ScreenList => Root.GetComponent<ScreenList>()!;

    /// <summary>The screen in front: the one the last switch or fade brought there.</summary>
    public int Front => ScreenList.lastScreen;

    public Vector2 WindowSize => Host.Input.ScreenSize;

    /// <summary>The last steps taken, for the message of a broken invariant.</summary>
    public string History => string.Join(" > ", _steps.TakeLast(12));

    public void Dispose() => ScreensWorld.ResetInstances();

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Headless.Step();
            Invariants.Check();
        }
    }

    public void Wait(float seconds) => Frames(Math.Max(1, (int)MathF.Round(seconds / Headless.FrameTime)));

    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)(seconds / Headless.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frames();
        }
        Assert.Fail($"waited {seconds} s for {what}; after: {History}");
    }

    /// <summary>
    /// Every control a finger can press now: interactable, shown (not faded right out), and the top-most
    /// thing at the middle of its drawn rectangle.
    /// </summary>
    public List<InteractiveWidget> Controls()
    {
        var found = new List<InteractiveWidget>();
        foreach (var widget in Host.FindComponents<InteractiveWidget>())
        {
            if (!IsShown(widget) || !widget.IsInteractable()) continue;
            if (TouchPoint(widget) != null) found.Add(widget);
        }
        return found;
    }

    /// <summary>The control whose caption or object name is <paramref name="text"/>.</summary>
    public InteractiveWidget? Control(string text) =>
        Controls().FirstOrDefault(w => Caption(w) == text) ?? Controls().FirstOrDefault(w => w.Owner.Name == text);

    public bool Shows(string text) => Control(text) != null;

    /// <summary>Presses the control with this caption where a finger would, and lets go after a short tap.</summary>
    public void Tap(string text, float settle = 0.6f)
    {
        var widget = Control(text);
        Assert.True(widget != null, $"no control \"{text}\" on screen (front screen {Front}; shown: {string.Join(", ", Controls().Select(Caption))}); after: {History}");
        Tap(widget!, settle);
    }

    public void Tap(InteractiveWidget widget, float settle = 0.6f)
    {
        var at = TouchPoint(widget);
        Assert.True(at != null, $"{Caption(widget)} cannot be reached by a finger; after: {History}");
        _steps.Add("tap " + Caption(widget));
        TapAt(at!.Value, settle, record: false);
    }

    /// <summary>A tap at a window point (pixels from the top left).</summary>
    public void TapAt(Vector2 at, float settle = 0.6f, bool record = true)
    {
        if (record) _steps.Add($"tap ({at.X:0},{at.Y:0})");
        Host.Input.Push(InputEvent.Down(at));
        Frames(6);
        Host.Input.Push(InputEvent.Up(at));
        Frames(1);
        if (settle > 0f) Wait(settle);
    }

    /// <summary>Holds a finger down at a window point for some seconds of game time.</summary>
    public void Hold(Vector2 at, float seconds)
    {
        _steps.Add($"hold ({at.X:0},{at.Y:0}) {seconds:0.0}s");
        Host.Input.Push(InputEvent.Down(at));
        Wait(seconds);
        Host.Input.Push(InputEvent.Up(at));
        Frames(1);
    }

    public void Key(Key key, float settle = 0.6f)
    {
        _steps.Add("key " + key);
        Host.Input.Push(InputEvent.Pressed(key));
        Frames(1);
        Host.Input.Push(InputEvent.Released(key));
        Frames(1);
        if (settle > 0f) Wait(settle);
    }

    /// <summary>Holds the middle of the screen until the race ends or the time runs out; true when it ended.</summary>
    public bool DriveToTheEnd(float seconds = 240f)
    {
        _steps.Add("drive");
        var ended = false;
        void End() => ended = true;
        World.Hub.OnVictoryAction.Attach(End);
        World.Hub.OnLoseAction.Attach(End);
        var at = new Vector2(WindowSize.X * 0.5f, WindowSize.Y * 0.55f);
        Host.Input.Push(InputEvent.Down(at));
        var frames = (int)(seconds / Headless.FrameTime);
        for (var i = 0; i < frames && !ended; i++)
        {
            // A respawned train waits for the next press.
            if (i % 120 == 119)
            {
                Host.Input.Push(InputEvent.Up(at));
                Frames();
                Host.Input.Push(InputEvent.Down(at));
            }
            Frames();
        }
        Host.Input.Push(InputEvent.Up(at));
        Frames();
        World.Hub.OnVictoryAction.Detach(End);
        World.Hub.OnLoseAction.Detach(End);
        return ended;
    }

    /// <summary>Ends the race at once as a win or a loss for the player's train, as its finish or crash would.</summary>
    public void EndRace(bool win, float settle = 0.8f)
    {
        _steps.Add(win ? "win" : "lose");
        var player = (MainPlayerTrain)GameManager.instance!.SpawnedTrains[0];
        if (win) player.Victory();
        else player.Lose();
        Wait(settle);
    }

    /// <summary>Where a finger presses this widget: the middle of its drawn rectangle when nothing covers it there, else another point of it that is on top; null when none is.</summary>
    public Vector2? TouchPoint(InteractiveWidget widget)
    {
        var box = widget.Box;
        if (!box.IsLaidOut) return null;
        var rect = box.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return null;
        ReadOnlySpan<(float X, float Y)> tries = [(0.5f, 0.5f), (0.3f, 0.5f), (0.7f, 0.5f), (0.5f, 0.3f), (0.5f, 0.7f)];
        var ui = Host.System<UiSystem>();
        foreach (var (fx, fy) in tries)
        {
            var screen = new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);
            if (screen.X < 0 || screen.Y < 0 || screen.X >= WindowSize.X || screen.Y >= WindowSize.Y) continue;
            if (Reaches(ui.HitTest(screen), widget)) return new Vector2(screen.X, WindowSize.Y - screen.Y);
        }
        return null;
    }

    /// <summary>A hit on the widget's object or on something under it that passes the press up to it.</summary>
    public static bool Reaches(SceneObject? hit, InteractiveWidget widget)
    {
        for (var p = hit; p != null; p = p.Parent)
        {
            if (p == widget.Owner) return true;
            if (p.GetComponent<InteractiveWidget>() != null) return false;
        }
        return false;
    }

    /// <summary>Drawn at all: active, and no opacity group above it faded right out.</summary>
    public static bool IsShown(Component component) => component.Owner.ActiveInHierarchy && Opacity(component.Owner) > 0.01f;

    public static float Opacity(SceneObject obj)
    {
        var alpha = 1f;
        for (var p = obj; p != null; p = p.Parent)
        {
            var group = p.GetComponent<OpacityGroup>();
            if (group is { IsActiveAndEnabled: true }) alpha *= group.Alpha;
        }
        return alpha;
    }

    /// <summary>The text a player reads on a control, or its object's name when it shows none.</summary>
    public static string Caption(InteractiveWidget widget)
    {
        var label = widget.Owner.GetComponentInChildren<Label>();
        return label != null && !string.IsNullOrWhiteSpace(label.Text) ? label.Text : widget.Owner.Name;
    }

    public string Describe() => $"front screen {Front}, state {World.Screens.CurrentStateName}; after: {History}";

    /// <summary>The first analytics SDK's events whose name is <paramref name="name"/>.</summary>
    public IEnumerable<string> Events(string name) => Analytics.Events.Where(e => e == name || e.StartsWith(name + " ", StringComparison.Ordinal));

    public AdMediationSdk Ads => Host.System<AdMediationSdk>();
}
