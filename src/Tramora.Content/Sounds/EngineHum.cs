using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The engine sound of a head carriage: a looping hum whose pitch and level rise with the carriage's speed.
/// Bots hum quietly so the player's own train stands out; a wreck falls silent.
/// </summary>
public sealed class EngineHum : Component, IFrameStep
{
    public Mover? TrainMover;

    public AudioSource? Source;

    /// <summary>Speed at which the hum reaches its top pitch.</summary>
    public float FullSpeed = 12f;

    public float IdlePitch = 0.8f;
    public float TopPitch = 1.9f;
    public float IdleVolume = 0.12f;
    public float TopVolume = 0.45f;

    /// <summary>Share of the level a bot's hum gets.</summary>
    public float BotShare = 0.25f;

    private float _share = 1f;

    protected override void OnStarted()
    {
        if (TrainMover?.MainTrain is not MainPlayerTrain) _share = BotShare;
        if (Source != null && Source.Clip != null)
        {
            Source.Loop = true;
            Source.Volume = IdleVolume * _share;
            Source.Play();
        }
    }

    public void FrameStep()
    {
        if (Source == null) return;
        if (TrainMover == null || TrainMover.IsDestroyed)
        {
            if (Source.IsPlaying) Source.Stop();
            return;
        }
        var k = Math.Clamp(TrainMover._currenSpeed / FullSpeed, 0f, 1f);
        Source.Pitch = IdlePitch + (TopPitch - IdlePitch) * k;
        Source.Volume = (IdleVolume + (TopVolume - IdleVolume) * k) * _share;
    }
}
