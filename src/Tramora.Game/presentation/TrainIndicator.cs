using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The arrow on the player's head carriage: it shows the heading of the track 5 units ahead. Bots and bonus
/// levels have none: there it removes its own object when it starts.
/// </summary>
public sealed class TrainIndicator : Component, IFrameStep
{
    /// <summary>How far ahead along the track the arrow looks.</summary>
    public const float LookAhead = 5f;

    /// <summary>The mover of the carriage that carries the indicator.</summary>
    public Mover? mover;

    protected override void OnStarted()
    {
        var standard = GameManager.instance?.LevelType == LevelType.standart;
        if (!standard || mover?.MainTrain is not MainPlayerTrain) Host.DestroyNow(Owner);
    }

    public void FrameStep()
    {
        var path = mover?.TrackPath;
        if (path == null || mover!.IsDestroyed) return;
        Owner.Rotation = path.GetRotationAtDistance(mover.Distance + LookAhead, EndOfPathRule.Loop);
    }
}
