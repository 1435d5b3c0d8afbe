using Tramora.Engine;

namespace Brakmoor;

/// <summary>The running engine's overall audio output, the gain every sounding clip is multiplied by.</summary>
public sealed class AudioOutputVolume : IOutputVolume
{
    private readonly AudioSystem _audio;

    public AudioOutputVolume(AudioSystem audio) => _audio = audio;

    public float Volume
    {
        get => _audio.OutputVolume;
        set => _audio.OutputVolume = value;
    }
}
