namespace Tramora.Engine;

/// <summary>
/// Keeps every clip that is sounding, moves each along by game time at the end of every frame, and
/// mixes them into one stereo stream for the window host. <see cref="OutputVolume"/> is the
/// listener's overall volume, separate from any mixer: muting for an advert sets it to 0 and
/// leaves the player's sound setting on the mixer alone.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _pool = new();
    private float _outputVolume = 1f;

    public override int Order => 300;

    /// <summary>The listener's volume, 0..1.</summary>
    public float OutputVolume
    {
        get => _outputVolume;
        set => _outputVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int VoiceCount => _voices.Count;

    /// <summary>The clip sounding in slot <paramref name="index"/> (0..<see cref="VoiceCount"/>), as it is now.</summary>
    public AudioVoice GetVoice(int index)
    {
        var v = _voices[index];
        return new AudioVoice(v.Source, v.Clip, v.Position, GainOf(v), v.Source.EffectivePitch, v.Loop, v.IsOneShot);
    }

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        var voice = source.Main;
        if (voice == null)
        {
            voice = Rent(source, clip);
            source.Main = voice;
        }
        voice.Clip = clip;
        voice.Position = 0;
        voice.StartFrame = Host.Time.FrameCount;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = Rent(source, clip);
        voice.IsOneShot = true;
        voice.VolumeScale = Math.Max(0f, volumeScale);
        source.OneShots++;
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) Retire(i);
    }

    /// <summary>
    /// Mixes every sounding clip into <paramref name="buffer"/> (interleaved left, right), replacing what
    /// it held, and clips the sum to -1..1. It renders the stretch that starts where each clip is now and
    /// moves nothing: the window host calls it once a frame with a buffer as long as that frame, and
    /// the next frame's buffer carries on from there.
    /// </summary>
    public void Mix(Span<float> buffer, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output needs a positive sample rate.");
        buffer.Clear();
        var frames = buffer.Length / 2;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            var gain = GainOf(voice);
            if (gain > 0f) MixVoice(voice, gain, buffer, frames, sampleRate);
        }
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }

    private static void MixVoice(Voice voice, float gain, Span<float> buffer, int frames, int sampleRate)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var count = clip.FrameCount;
        if (count == 0) return;
        var stereo = clip.Channels == 2;
        var loop = voice.Loop;
        var step = voice.Source.EffectivePitch * clip.SampleRate / (double)sampleRate;
        var at = voice.Position * clip.SampleRate;
        for (var f = 0; f < frames; f++)
        {
            if (at >= count)
            {
                if (!loop) return;
                at %= count;
            }
            var i0 = (int)at;
            var i1 = i0 + 1 < count ? i0 + 1 : loop ? 0 : i0;
            var t = (float)(at - i0);
            float left, right;
            if (stereo)
            {
                left = samples[2 * i0] + (samples[2 * i1] - samples[2 * i0]) * t;
                right = samples[2 * i0 + 1] + (samples[2 * i1 + 1] - samples[2 * i0 + 1]) * t;
            }
            else
            {
                left = right = samples[i0] + (samples[i1] - samples[i0]) * t;
            }
            buffer[2 * f] += left * gain;
            buffer[2 * f + 1] += right * gain;
            at += step;
        }
    }

    /// <summary>After destruction, before drawing: every clip moves on by this frame's game time.</summary>
    protected internal override void EndFrame()
    {
        var frame = Host.Time.FrameCount;
        var dt = Host.Time.DeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.StartFrame == frame) continue;
            var length = voice.Clip.Length;
            voice.Position += dt * voice.Source.EffectivePitch;
            if (voice.Position < length) continue;
            if (voice.Loop && length > 0f) voice.Position %= length;
            else Retire(i);
        }
    }

    private float GainOf(Voice voice) => voice.Source.EffectiveGain * voice.VolumeScale;

    protected internal override void MakeRoom(int least)
    {
        _voices.EnsureCapacity(_voices.Count + least);
        // Voices to hand out when sounds pile up in a race (the same bang from many objects at once).
        while (_pool.Count < least / 8) _pool.Push(new Voice());
    }

    private Voice Rent(AudioSource source, AudioClip clip)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new Voice();
        voice.Source = source;
        voice.Clip = clip;
        voice.IsOneShot = false;
        voice.VolumeScale = 1f;
        voice.Position = 0;
        voice.StartFrame = Host.Time.FrameCount;
        _voices.Add(voice);
        return voice;
    }

    private void Retire(int index)
    {
        var voice = _voices[index];
        _voices.RemoveAt(index);
        if (voice.IsOneShot) voice.Source.OneShots--;
        else if (voice.Source.Main == voice) voice.Source.Main = null;
        voice.Source = null!;
        voice.Clip = null!;
        _pool.Push(voice);
    }
}
