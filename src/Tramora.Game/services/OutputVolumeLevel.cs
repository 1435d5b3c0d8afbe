namespace Brakmoor;

/// <summary>An output gain held as a plain value, for the audio output to read each frame (and for tests).</summary>
public sealed class OutputVolumeLevel : IOutputVolume
{
    public float Volume { get; set; } = 1f;
}
