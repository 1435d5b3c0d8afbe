using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Every sound of the game, made by code once and shared: the engine hum, the coin chime, the crash, the
/// countdown beeps and the GO chord, the finish whistle and fanfare, the defeat tune and the button click.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> HumClip = new(() => Mix("EngineHum",
        SoundSynth.Tone("", 55f, 1f, 0.5f, Waveform.Sawtooth),
        SoundSynth.Tone("", 110f, 1f, 0.18f, Waveform.Square),
        SoundSynth.Tone("", 165f, 1f, 0.12f, Waveform.Triangle)));

    private static readonly Lazy<AudioClip> ChimeClip = new(() => Sequence("CoinChime",
        (SoundSynth.Chord("", [1318.5f, 2637f], 0.08f, 0.45f, Waveform.Triangle), 0f),
        (Decay(SoundSynth.Chord("", [1975.5f, 3951f], 0.3f, 0.45f, Waveform.Triangle), 3f), 0.07f)));

    private static readonly Lazy<AudioClip> CrashClip = new(() => Mix("Crash",
        SoundSynth.NoiseBurst("", 0.55f, 0.75f, seed: 7),
        Decay(SoundSynth.Sweep("", 140f, 40f, 0.45f, 0.8f), 2f)));

    private static readonly Lazy<AudioClip> BeepClip = new(() => Decay(SoundSynth.Tone("CountdownBeep", 660f, 0.18f, 0.4f, Waveform.Square), 1.5f));

    private static readonly Lazy<AudioClip> GoClip = new(() => Decay(SoundSynth.Chord("Go", [523.25f, 659.25f, 783.99f, 1046.5f], 0.6f, 0.5f, Waveform.Square), 1.5f));

    private static readonly Lazy<AudioClip> FanfareClip = new(() => Sequence("Fanfare",
        (SoundSynth.Chord("", [523.25f, 659.25f], 0.14f, 0.45f, Waveform.Square), 0f),
        (SoundSynth.Chord("", [659.25f, 783.99f], 0.14f, 0.45f, Waveform.Square), 0.15f),
        (SoundSynth.Chord("", [783.99f, 1046.5f], 0.14f, 0.45f, Waveform.Square), 0.3f),
        (Decay(SoundSynth.Chord("", [523.25f, 659.25f, 783.99f, 1046.5f], 0.9f, 0.55f, Waveform.Square), 1.2f), 0.45f)));

    private static readonly Lazy<AudioClip> DefeatClip = new(() => Sequence("Defeat",
        (SoundSynth.Tone("", 392f, 0.22f, 0.4f, Waveform.Triangle), 0f),
        (SoundSynth.Tone("", 349.23f, 0.22f, 0.4f, Waveform.Triangle), 0.24f),
        (Decay(SoundSynth.Sweep("", 329.63f, 246.94f, 0.7f, 0.4f, Waveform.Triangle), 1f), 0.48f)));

    private static readonly Lazy<AudioClip> WhistleClip = new(() => Decay(Mix("Whistle",
        SoundSynth.Sweep("", 740f, 784f, 0.7f, 0.3f, Waveform.Triangle),
        SoundSynth.Sweep("", 932f, 988f, 0.7f, 0.25f, Waveform.Triangle)), 0.6f));

    private static readonly Lazy<AudioClip> ClickClip = new(() => Decay(SoundSynth.Sweep("Click", 1800f, 900f, 0.05f, 0.35f, Waveform.Triangle), 2f));

    private static int _madeLater;

    /// <summary>
    /// Has every sound made on a worker thread, once per run: the game scene asks as it is built, so the first GO,
    /// crash or defeat of a race plays a sound already made instead of making it in that frame. A sound asked for
    /// before the worker reached it is made (or waited for) by whoever asks, as before.
    /// </summary>
    public static void MakeAllLater()
    {
        if (Interlocked.Exchange(ref _madeLater, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            foreach (var clip in new[] { HumClip, ChimeClip, CrashClip, BeepClip, GoClip, FanfareClip, DefeatClip, WhistleClip, ClickClip })
                _ = clip.Value;
        });
    }

    public static AudioClip EngineHum => HumClip.Value;
    public static AudioClip CoinChime => ChimeClip.Value;
    public static AudioClip Crash => CrashClip.Value;
    public static AudioClip CountdownBeep => BeepClip.Value;
    public static AudioClip Go => GoClip.Value;
    public static AudioClip Fanfare => FanfareClip.Value;
    public static AudioClip Defeat => DefeatClip.Value;
    public static AudioClip Whistle => WhistleClip.Value;
    public static AudioClip Click => ClickClip.Value;

    /// <summary>Makes a clip die away: its level falls as (1 - t)^power over its length.</summary>
    private static AudioClip Decay(AudioClip clip, float power)
    {
        var s = clip.Samples;
        for (var i = 0; i < s.Length; i++) s[i] *= MathF.Pow(1f - i / (float)s.Length, power);
        return clip;
    }

    /// <summary>Clips of one rate laid over each other from the start.</summary>
    private static AudioClip Mix(string name, params AudioClip[] parts) => Sequence(name, parts.Select(p => (p, 0f)).ToArray());

    /// <summary>Clips laid over each other, each from its start time in seconds; the sum is kept within -1..1.</summary>
    private static AudioClip Sequence(string name, params (AudioClip Clip, float At)[] parts)
    {
        var rate = parts[0].Clip.SampleRate;
        var length = parts.Max(p => (int)(p.At * rate) + p.Clip.Samples.Length);
        var samples = new float[length];
        foreach (var (clip, at) in parts)
        {
            var start = (int)(at * rate);
            for (var i = 0; i < clip.Samples.Length; i++) samples[start + i] += clip.Samples[i];
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, rate, 1, samples);
    }
}
