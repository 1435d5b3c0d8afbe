namespace Tramora.Engine;

/// <summary>
/// Makes clips from nothing: tones, noise bursts, sweeps and chords. The game's sounds (the horn,
/// the coin chime, the crash) are built from these at load time. Every clip fades in and out over
/// a few milliseconds, so it starts and stops without a click.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    private const float FadeSeconds = 0.005f;

    /// <summary>A steady tone peaking at <paramref name="amplitude"/>.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, float amplitude = 0.5f,
        Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Frames(duration, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * Shape(wave, phase);
            phase = Advance(phase, frequency, sampleRate);
        }
        Fade(samples, sampleRate);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>A tone gliding from one frequency to another, without jumps in its phase.</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float duration, float amplitude = 0.5f,
        Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Frames(duration, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * Shape(wave, phase);
            var t = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f;
            phase = Advance(phase, fromFrequency + (toFrequency - fromFrequency) * t, sampleRate);
        }
        Fade(samples, sampleRate);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>Several tones at once; each is scaled down so that the sum never passes <paramref name="amplitude"/>.</summary>
    public static AudioClip Chord(string name, ReadOnlySpan<float> frequencies, float duration, float amplitude = 0.5f,
        Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        if (frequencies.Length == 0) throw new ArgumentException($"Chord '{name}' needs at least one frequency.", nameof(frequencies));
        var samples = new float[Frames(duration, sampleRate)];
        var share = amplitude / frequencies.Length;
        foreach (var frequency in frequencies)
        {
            var phase = 0.0;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] += share * Shape(wave, phase);
                phase = Advance(phase, frequency, sampleRate);
            }
        }
        Fade(samples, sampleRate);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>
    /// White noise that dies away over its duration, as a crash or a puff of steam does. The same
    /// seed always gives the same clip.
    /// </summary>
    public static AudioClip NoiseBurst(string name, float duration, float amplitude = 0.5f, int seed = 1,
        int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Frames(duration, sampleRate)];
        var state = (uint)seed * 2654435761u | 1u;
        for (var i = 0; i < samples.Length; i++)
        {
            // xorshift32: a tiny generator of our own, so a clip never depends on shared random state.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var left = 1f - i / (float)samples.Length;
            samples[i] = amplitude * white * left * left;
        }
        Fade(samples, sampleRate);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    private static int Frames(float duration, int sampleRate)
    {
        if (!(duration > 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip needs a positive duration.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        return Math.Max(1, (int)MathF.Round(duration * sampleRate));
    }

    // Phase runs over [0, 1) per period; kept in double so long clips stay in tune.
    private static double Advance(double phase, float frequency, int sampleRate)
    {
        phase += frequency / (double)sampleRate;
        return phase - Math.Floor(phase);
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4),
        Waveform.Sawtooth => (float)(phase < 0.5 ? 2 * phase : 2 * phase - 2),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };

    private static void Fade(float[] samples, int sampleRate)
    {
        var fade = Math.Min((int)(FadeSeconds * sampleRate), samples.Length / 4);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }
}
