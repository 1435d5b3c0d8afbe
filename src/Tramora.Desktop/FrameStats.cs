using System.Diagnostics;
using System.Globalization;

namespace Tramora.Desktop;

/// <summary>
/// Frame figures for --stats: the mean time between frames (and so the frame rate), the engine's
/// step and the renderer's own work. The first frames of the last scene (loading it, first uploads)
/// are left out, so the figures describe the steady state.
/// </summary>
public sealed class FrameStats
{
    private const int WarmUpFrames = 30;

    private long _frames;
    private long _counted;
    private long _firstCountedAt;
    private long _lastFrameAt;
    private long _engineTicks;
    private long _rendererTicks;
    private long _driverTicks;
    private long _maxRendererTicks;
    private long _bytesAtFirstCounted;
    private long _bytesAtLast;
    private int _warmUpLeft = WarmUpFrames;

    public long Frames => _frames;

    /// <summary>Called once per frame with the ticks the engine step and the scene drawing took, and the driver's share of the drawing.</summary>
    /// <param name="final">The last frame, whose saving of a picture and goodbyes are not the steady state.</param>
    public void Record(long engineTicks, long rendererTicks, long driverTicks = 0, bool final = false)
    {
        _frames++;
        var now = Stopwatch.GetTimestamp();
        _lastFrameAt = now;
        // Allocations on the frame's own thread; the log file and the sound card have threads of their own.
        if (!final) _bytesAtLast = GC.GetAllocatedBytesForCurrentThread();
        if (_warmUpLeft > 0)
        {
            _warmUpLeft--;
            _firstCountedAt = now;
            _bytesAtFirstCounted = _bytesAtLast;
            return;
        }
        _counted++;
        _engineTicks += engineTicks;
        _rendererTicks += rendererTicks;
        _driverTicks += driverTicks;
        _maxRendererTicks = Math.Max(_maxRendererTicks, rendererTicks - driverTicks);
    }

    /// <summary>A new scene came in: what came before it (and its own first frames) is not the steady state.</summary>
    public void SceneChanged()
    {
        _warmUpLeft = WarmUpFrames;
        _counted = 0;
        _engineTicks = 0;
        _rendererTicks = 0;
        _driverTicks = 0;
        _maxRendererTicks = 0;
    }

    public double MeanFrameMilliseconds => _counted == 0 ? 0 : Milliseconds(_lastFrameAt - _firstCountedAt) / _counted;

    public double FramesPerSecond => MeanFrameMilliseconds > 0 ? 1000.0 / MeanFrameMilliseconds : 0;

    public double MeanEngineMilliseconds => _counted == 0 ? 0 : Milliseconds(_engineTicks) / _counted;

    /// <summary>The renderer's own work: the scene walk and setting up draw calls, without the time inside the driver.</summary>
    public double MeanRendererMilliseconds => _counted == 0 ? 0 : Milliseconds(_rendererTicks - _driverTicks) / _counted;

    public double MaxRendererMilliseconds => Milliseconds(_maxRendererTicks);

    /// <summary>Bytes allocated per frame after the warm-up, by the frame loop's thread: 0 when nothing allocates in steady state.</summary>
    public double AllocatedBytesPerFrame => _counted == 0 ? 0 : (double)(_bytesAtLast - _bytesAtFirstCounted) / _counted;

    public double MeanDriverMilliseconds => _counted == 0 ? 0 : Milliseconds(_driverTicks) / _counted;

    public string Summary(bool window)
    {
        var c = CultureInfo.InvariantCulture;
        if (!window)
            return string.Format(c, "{0} frames; engine {1:0.000} ms a frame; {2:0.#} bytes allocated a frame", _frames, MeanEngineMilliseconds, AllocatedBytesPerFrame);
        return string.Format(
            c,
            "{0} frames; mean frame {1:0.00} ms ({2:0.0} fps); engine {3:0.000} ms; renderer {4:0.000} ms a frame of its own (at most {5:0.000} ms) plus {6:0.000} ms inside the graphics driver; {7:0.#} bytes allocated a frame",
            _frames, MeanFrameMilliseconds, FramesPerSecond, MeanEngineMilliseconds, MeanRendererMilliseconds, MaxRendererMilliseconds, MeanDriverMilliseconds, AllocatedBytesPerFrame);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
