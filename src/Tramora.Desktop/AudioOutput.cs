using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// The sound card end of the game: a stereo stream the window host refills on the main thread once
/// a frame, pulling samples through <see cref="Mix"/>. Without a device it says so once and stays silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    // About 23 ms per buffer; raylib keeps two in flight, so a frame may run long without a gap.
    private const int FramesPerBuffer = 1024;

    private readonly Log _log;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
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

    /// <summary>Refills whichever buffers the device has finished playing. Called once per frame.</summary>
    public void Pump()
    {
        if (!IsReady) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            var samples = _buffer.AsSpan();
            samples.Clear();
            Mix?.Invoke(samples, SampleRate);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
