using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Plays a sound each time the particle effect beside it is played (the crash puff, the finish confetti).</summary>
public sealed class EffectSound : Component, IFrameStep
{
    public ParticleEffect? Effect;

    public AudioClip? Clip;

    public float Volume = 1f;

    private int _heard;

    protected override void OnStarted() => _heard = Effect?.Plays ?? 0;

    public void FrameStep()
    {
        if (Effect == null || Effect.Plays == _heard) return;
        _heard = Effect.Plays;
        var source = GetComponent<AudioSource>();
        if (source != null && Clip != null && source.IsActiveAndEnabled) source.PlayOneShot(Clip, Volume);
    }
}
