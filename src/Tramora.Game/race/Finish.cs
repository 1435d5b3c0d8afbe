using Tramora.Engine;

namespace Tramora;

/// <summary>The finish line. Its flags live with the level: a new level brings a new finish with both cleared.</summary>
public sealed class Finish : Component, ITriggerHandler
{
    /// <summary>Bot heads that have reached the finish.</summary>
    public int FinishedCount;

    /// <summary>Set when the first bot head arrives; a player's head arriving later wins nothing.</summary>
    public bool IsAnyFinished;

    public ParticleEffect? VFX;

    protected override void OnStarted() => FinishedCount = 0;

    public void TriggerEntered(TriggerVolume other)
    {
        if (other.Owner.GetComponent<Mover>() != null) VFX?.Play();
    }

    public void TriggerLeft(TriggerVolume other) { }
}
