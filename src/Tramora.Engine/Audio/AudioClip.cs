namespace Tramora.Engine;

/// <summary>
/// A sound as a buffer of float samples (-1..1), mono or stereo; stereo samples are interleaved
/// left, right. The game makes its clips with <see cref="SoundSynth"/>. Shared, never copied.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must be mono or stereo.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}' has a stereo sample without its pair.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    public float[] Samples { get; }

    /// <summary>Sample frames: one sample per channel each.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at the normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => Name;
}
