namespace Tramora.Engine;

/// <summary>
/// Plays clips for its object, through a group of a mixer. Its playback moves with game time,
/// once per frame, at its pitch. A source that is disabled, switched off with its object or
/// destroyed stops at once.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0..1; values outside count as the nearest end.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed: 2 plays an octave up in half the time. Negative counts as 0.</summary>
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> when the source starts, and again whenever it is switched back on.</summary>
    public bool PlayOnStart;

    /// <summary>The mixer it plays through; none plays at full level.</summary>
    public AudioMixer? Mixer;

    /// <summary>The mixer group it feeds; empty (or a name the mixer lacks) feeds the master group.</summary>
    public string MixerGroup = "";

    internal Voice? Main;
    internal int OneShots;

    /// <summary>Whether the main clip or any one-shot of this source is sounding.</summary>
    public bool IsPlaying => Main != null || OneShots > 0;

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public float PlaybackPosition
    {
        get => Main != null ? (float)Main.Position : 0f;
        set
        {
            if (Main != null) Main.Position = Math.Clamp(value, 0f, Main.Clip.Length);
        }
    }

    /// <summary>Volume × the mixer group's gain × the listener's output volume: how loud it sounds now.</summary>
    public float EffectiveGain
    {
        get
        {
            var output = Owner?.Host is { } host ? host.System<AudioSystem>().OutputVolume : 1f;
            return Math.Clamp(Volume, 0f, 1f) * MixerGain * output;
        }
    }

    internal float MixerGain => Mixer == null ? 1f : (Mixer.FindGroup(MixerGroup) ?? Mixer.Master).Gain;

    internal float EffectivePitch => Math.Max(0f, Pitch);

    /// <summary>Plays <see cref="Clip"/> from its start, restarting it if it was playing.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this} is switched off and cannot play '{Clip.Name}'.");
            return;
        }
        Host.System<AudioSystem>().PlayMain(this, Clip);
    }

    /// <summary>Plays a clip once over whatever else this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this} is switched off and cannot play '{clip.Name}'.");
            return;
        }
        Host.System<AudioSystem>().PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (IsPlaying) Host.System<AudioSystem>().StopAll(this);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnEnabled()
    {
        // The first time it waits for its start, so that code setting it up after adding it is heard.
        if (Started && PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
