namespace Tramora.Engine;

/// <summary>
/// Steps an engine with a fixed frame time and no window, as fast as the machine allows.
/// Its clock starts at a fixed date and moves with the frames, so a run repeats exactly.
/// </summary>
public sealed class HeadlessHost
{
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public HeadlessHost(float frameTime = 1f / 60f, int seed = 1, string? dataDirectory = null, Log? log = null, PreferencesStore? prefs = null, bool offline = false)
    {
        FrameTime = frameTime;
        Clock = new ManualClock(DefaultStart);
        Engine = new EngineHost(new EngineHostOptions
        {
            Seed = seed,
            Clock = Clock,
            DataDirectory = dataDirectory,
            Log = log,
            Prefs = prefs,
            Offline = offline,
        });
    }

    public EngineHost Engine { get; }

    public ManualClock Clock { get; }

    /// <summary>Real seconds each frame pretends to take.</summary>
    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            Engine.Frame(FrameTime);
        }
    }

    /// <summary>Steps frames until this much game time has passed (at least one frame).</summary>
    public void RunFor(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
