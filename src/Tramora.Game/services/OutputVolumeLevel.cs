namespace Brakmoor;

/// <summary>An output gain held as a plain value, for tests that watch the gain without an engine audio output.</summary>
public sealed class OutputVolumeLevel : IOutputVolume
{
    public float Volume { get; set; } = 1f;
}
