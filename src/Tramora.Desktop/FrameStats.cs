using System.Diagnostics;
using System.Globalization;

namespace Tramora.Desktop;

/// <summary>
/// Frame figures for --stats: the mean time between frames (and so the frame rate), its median and 99th
/// percentile, the engine's step, the renderer's own work, what the renderer submitted (draws and triangles)
/// and the bytes allocated. The first frames of the last scene (loading it, first uploads) are left out, so
/// the figures describe the steady state. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const int WarmUpFrames = 30;

    // Times between frames in twentieths of a millisecond, up to a quarter of a second; a longer one counts as that.
    private const double BucketMilliseconds = 0.05;
    private readonly int[] _intervals = new int[5000];
    private readonly Func<long> _clock;

    private long _frames;
    private long _counted;
    private long _firstCountedAt;
    private long _lastFrameAt;
    private long _engineTicks;
    private long _rendererTicks;
    private long _driverTicks;
    private long _maxRendererTicks;
    private long _draws;
    private long _triangles;
    private long _shadowTriangles;
    private long _drawingBytes;
    private long _uploads;
    private int _mostOnCard;
    private long _bytesAtFirstCounted;
    private long _bytesAtLast;
    private int _warmUpLeft = WarmUpFrames;

    /// <param name="clock">Stopwatch ticks now; the stopwatch itself unless a test steps time by hand.</param>
    public FrameStats(Func<long>? clock = null)
    {
        _clock = clock ?? Stopwatch.GetTimestamp;
    }

    public long Frames => _frames;

    /// <summary>Called once per frame with the ticks the engine step and the scene drawing took, and the driver's share of the drawing.</summary>
    /// <param name="drawn">What the renderer submitted this frame and the bytes the drawing allocated (nothing headless).</param>
    /// <param name="final">The last frame, whose saving of a picture and goodbyes are not the steady state.</param>
    public void Record(long engineTicks, long rendererTicks, long driverTicks = 0, in DrawnFrame drawn = default, bool final = false)
    {
        _frames++;
        var now = _clock();
        var interval = now - _lastFrameAt;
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
        _draws += drawn.Draws;
        _triangles += drawn.Triangles;
        _shadowTriangles += drawn.ShadowTriangles;
        if (!final) _drawingBytes += drawn.AllocatedBytes;
        _uploads += drawn.Uploads;
        _mostOnCard = Math.Max(_mostOnCard, drawn.MeshesOnCard);
        var bucket = (int)Math.Min(_intervals.Length - 1, Milliseconds(interval) / BucketMilliseconds);
        _intervals[bucket]++;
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
        _draws = 0;
        _triangles = 0;
        _shadowTriangles = 0;
        _drawingBytes = 0;
        _uploads = 0;
        _mostOnCard = 0;
        Array.Clear(_intervals);
    }

    public double MeanFrameMilliseconds => _counted == 0 ? 0 : Milliseconds(_lastFrameAt - _firstCountedAt) / _counted;

    public double FramesPerSecond => MeanFrameMilliseconds > 0 ? 1000.0 / MeanFrameMilliseconds : 0;

    /// <summary>The time between frames that this share of the counted frames came within, for example 0.99 for the 99th percentile.</summary>
    public double FrameMillisecondsAt(double share)
    {
        if (_counted == 0) return 0;
        var wanted = (long)Math.Ceiling(share * _counted);
        long seen = 0;
        for (var i = 0; i < _intervals.Length; i++)
        {
            seen += _intervals[i];
            if (seen >= wanted) return (i + 1) * BucketMilliseconds;
        }
        return _intervals.Length * BucketMilliseconds;
    }

    public double MedianFrameMilliseconds => FrameMillisecondsAt(0.5);

    public double Percentile99FrameMilliseconds => FrameMillisecondsAt(0.99);

    public double MeanEngineMilliseconds => _counted == 0 ? 0 : Milliseconds(_engineTicks) / _counted;

    /// <summary>The renderer's own work: the scene walk and setting up draw calls, without the time inside the driver.</summary>
    public double MeanRendererMilliseconds => _counted == 0 ? 0 : Milliseconds(_rendererTicks - _driverTicks) / _counted;

    public double MaxRendererMilliseconds => Milliseconds(_maxRendererTicks);

    public double MeanDriverMilliseconds => _counted == 0 ? 0 : Milliseconds(_driverTicks) / _counted;

    public double DrawsPerFrame => _counted == 0 ? 0 : (double)_draws / _counted;

    public double TrianglesPerFrame => _counted == 0 ? 0 : (double)_triangles / _counted;

    public double ShadowTrianglesPerFrame => _counted == 0 ? 0 : (double)_shadowTriangles / _counted;

    /// <summary>Meshes sent to the graphics card after the warm-up: each one is a stall in the frame that sends it.</summary>
    public long Uploads => _uploads;

    /// <summary>The most meshes on the graphics card at the end of a frame after the warm-up (a level change holds the most).</summary>
    public int MostMeshesOnCard => _mostOnCard;

    /// <summary>Bytes allocated per frame after the warm-up, by the frame loop's thread: 0 when nothing allocates in steady state.</summary>
    public double AllocatedBytesPerFrame => _counted == 0 ? 0 : (double)(_bytesAtLast - _bytesAtFirstCounted) / _counted;

    /// <summary>The share of <see cref="AllocatedBytesPerFrame"/> allocated while the frame was drawn (scene, UI and the swap).</summary>
    public double DrawingBytesPerFrame => _counted == 0 ? 0 : (double)_drawingBytes / _counted;

    public string Summary(bool window)
    {
        var c = CultureInfo.InvariantCulture;
        if (!window)
            return string.Format(c, "{0} frames; engine {1:0.000} ms a frame; {2:0.#} bytes allocated a frame", _frames, MeanEngineMilliseconds, AllocatedBytesPerFrame);
        return string.Format(
            c,
            "{0} frames; mean frame {1:0.00} ms ({2:0.0} fps), median {3:0.00} ms, 99th percentile {4:0.00} ms; engine {5:0.000} ms; "
            + "renderer {6:0.000} ms a frame of its own (at most {7:0.000} ms) plus {8:0.000} ms inside the graphics driver; "
            + "{9:0.#} draws and {10:0} triangles a frame ({11:0} of them shadows), {12} meshes uploaded (at most {15} on the card at once); {13:0.##} bytes allocated a frame ({14:0.##} of them drawing)",
            _frames, MeanFrameMilliseconds, FramesPerSecond, MedianFrameMilliseconds, Percentile99FrameMilliseconds, MeanEngineMilliseconds,
            MeanRendererMilliseconds, MaxRendererMilliseconds, MeanDriverMilliseconds,
            DrawsPerFrame, TrianglesPerFrame, ShadowTrianglesPerFrame, Uploads, AllocatedBytesPerFrame, DrawingBytesPerFrame, MostMeshesOnCard);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
