using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// The sound card end of the game. Before each engine frame the window host renders exactly the
/// stretch of sound that frame will cover (<see cref="Render"/>), so consecutive frames join without
/// gaps or repeats; the samples wait in a queue that refills the device's stream as it plays
/// (<see cref="Pump"/>). Without a device it says so once and stays silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    // About 23 ms per buffer; raylib keeps two in flight, so a frame may run long without a gap.
    private const int FramesPerBuffer = 1024;

    private readonly Log _log;
    // Enough queued sound to ride out a slow frame; beyond it the oldest is dropped to keep latency low.
    private const int MaxQueuedFrames = FramesPerBuffer * 4;

    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly float[] _queue = new float[MaxQueuedFrames * 2 * 2];
    private float[] _render = new float[FramesPerBuffer * 2];
    private int _queueStart;
    private int _queuedFrames;
    private double _fractionalFrames;
    private AudioStream _stream;

    public AudioOutput(Log log)
    {
        _log = log;
    }

    public bool IsReady { get; private set; }

    /// <summary>Where the samples come from; silence while null.</summary>
    public AudioMix? Mix { get; set; }

    public void Open()
    {
        AlsaMessages.Silence();
        using (RaylibLog.Mute())
        {
            Raylib.InitAudioDevice();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            _log.Warning("No audio device found; the game goes on without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        IsReady = true;
    }

    /// <summary>Mixes the sound of the next <paramref name="seconds"/> of play into the queue, from where every voice is now.</summary>
    public void Render(float seconds)
    {
        if (!IsReady || seconds <= 0) return;
        _fractionalFrames += seconds * SampleRate;
        var frames = (int)_fractionalFrames;
        _fractionalFrames -= frames;
        if (frames == 0) return;
        frames = Math.Min(frames, MaxQueuedFrames);
        if (_render.Length < frames * 2) _render = new float[frames * 2];
        var samples = _render.AsSpan(0, frames * 2);
        samples.Clear();
        Mix?.Invoke(samples, SampleRate);
        Enqueue(samples);
    }

    /// <summary>Refills whichever buffers the device has finished playing. Called once per frame.</summary>
    public void Pump()
    {
        if (!IsReady) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            // An empty queue plays as silence rather than as a repeat of old sound.
            Array.Clear(_buffer);
            Dequeue(_buffer.AsSpan());
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, FramesPerBuffer);
            }
        }
    }

    private void Enqueue(ReadOnlySpan<float> samples)
    {
        var capacity = _queue.Length / 2;
        var frames = samples.Length / 2;
        var overflow = _queuedFrames + frames - MaxQueuedFrames;
        if (overflow > 0)
        {
            _queueStart = (_queueStart + overflow) % capacity;
            _queuedFrames -= overflow;
        }
        for (var i = 0; i < frames; i++)
        {
            var at = (_queueStart + _queuedFrames + i) % capacity * 2;
            _queue[at] = samples[i * 2];
            _queue[at + 1] = samples[i * 2 + 1];
        }
        _queuedFrames += frames;
    }

    private void Dequeue(Span<float> into)
    {
        var capacity = _queue.Length / 2;
        var frames = Math.Min(into.Length / 2, _queuedFrames);
        for (var i = 0; i < frames; i++)
        {
            var at = (_queueStart + i) % capacity * 2;
            into[i * 2] = _queue[at];
            into[i * 2 + 1] = _queue[at + 1];
        }
        _queueStart = (_queueStart + frames) % capacity;
        _queuedFrames -= frames;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
