using System.Diagnostics;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// The game with no window: the engine stepped at a fixed 60 frames a second as fast as the
/// machine allows, until the game quits (or asks to) or the --frames/--seconds limit is reached.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly HeadlessHost _host;
    private readonly Options _options;

    public HeadlessRunner(HeadlessHost host, Options options)
    {
        _host = host;
        _options = options;
    }

    public FrameStats Stats { get; } = new();

    public void Run(CancellationToken stop = default)
    {
        var engine = _host.Engine;
        var scene = engine.CurrentSceneIndex;
        while (!engine.QuitRequested && !engine.QuitPending && !LimitReached())
        {
            if (stop.IsCancellationRequested)
            {
                engine.Quit();
                break;
            }
            var started = Stopwatch.GetTimestamp();
            _host.Step();
            if (engine.CurrentSceneIndex != scene)
            {
                scene = engine.CurrentSceneIndex;
                Stats.SceneChanged();
            }
            Stats.Record(Stopwatch.GetTimestamp() - started, 0);
        }
        engine.Quit();
    }

    private bool LimitReached()
    {
        var time = _host.Engine.Time;
        return (_options.Frames is { } frames && time.FrameCount >= frames)
            || (_options.Seconds is { } seconds && time.Time >= seconds - 1e-4);
    }
}
