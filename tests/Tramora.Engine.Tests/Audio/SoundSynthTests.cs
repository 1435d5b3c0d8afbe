/*
 * Synthesizes short clips and checks measurements of their samples instead of comparing them with
 * stored audio. The static helpers reduce a span of samples to a count of rising zero crossings, a
 * peak or an RMS level. The tests then hold those figures against bounds worked out from the
 * requested frequency, length and amplitude.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Counts a strictly negative sample followed by one at or above zero, so a steady wave gives
    /// about one per period. 440 Hz for 0.5 s is 220 periods, and the tests allow one either way
    /// because a rise at the very start has no negative sample before it.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>
    /// Summed in double so that thousands of small squares keep their precision. An empty span
    /// would give NaN, so callers pass a non-empty one.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void A_tone_has_its_pitch_and_peak_and_fades_in_and_out(Waveform wave)
    {
        var clip = SoundSynth.Tone("horn", 440f, 0.5f, amplitude: 0.6f, wave: wave);

        Assert.Equal(22050, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 1e-6f);
        Assert.InRange(RisingCrossings(clip.Samples), 219, 221);
        Assert.InRange(Peak(clip.Samples), 0.57f, 0.6f);
        Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f);
    }

    [Fact]
    public void A_sweep_glides_between_its_frequencies()
    {
        var clip = SoundSynth.Sweep("whistle", 200f, 1000f, 1f, sampleRate: 20000);
        var half = clip.FrameCount / 2;

        // 200 to 600 Hz in the first half second, 600 to 1000 in the second: 200 and 400 periods.
        Assert.InRange(RisingCrossings(clip.Samples.AsSpan(0, half)), 198, 202);
        Assert.InRange(RisingCrossings(clip.Samples.AsSpan(half)), 398, 402);
    }

    [Fact]
    public void A_chord_stays_within_its_amplitude()
    {
        var clip = SoundSynth.Chord("chime", new[] { 523.25f, 659.25f, 783.99f }, 1f, amplitude: 0.9f);
        Assert.InRange(Peak(clip.Samples), 0.6f, 0.9f);
        Assert.Throws<ArgumentException>(() => SoundSynth.Chord("none", ReadOnlySpan<float>.Empty, 1f));
    }

    [Fact]
    public void A_noise_burst_repeats_by_seed_and_dies_away()
    {
        var a = SoundSynth.NoiseBurst("crash", 0.4f, amplitude: 0.8f, seed: 3);
        var b = SoundSynth.NoiseBurst("crash", 0.4f, amplitude: 0.8f, seed: 3);
        var c = SoundSynth.NoiseBurst("crash", 0.4f, amplitude: 0.8f, seed: 4);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.True(Peak(a.Samples) <= 0.8f);
        var quarter = a.FrameCount / 4;
        // Compares RMS over a whole quarter, since a single peak in random noise says little about
        // how loud that stretch is.
        Assert.True(Rms(a.Samples.AsSpan(0, quarter)) > 4 * Rms(a.Samples.AsSpan(3 * quarter)));
    }
}
