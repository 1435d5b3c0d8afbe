using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A carriage's collision handler: decides what a contact means by what the other object carries (an obstacle,
/// a coin, the finish), the carriage's place in its train, whose train it is, and the kind of level.
/// </summary>
public sealed class ColliderManager : Component, ITriggerHandler
{
    /// <summary>Place in the train: 0 for the head.</summary>
    public int Index;

    /// <summary>Crash effect, left where the carriage hit.</summary>
    public ParticleEffect? VFX;

    private Mover? _mover;

    /// <summary>The carriage's train; keeps pointing at it after the train is retired.</summary>
    public MainTrain? _mainTrain { get; set; }

    /// <summary>Progress in percent: 100 with the centre at the finish, not clamped, halves rounded to even.</summary>
    public int Distance()
    {
        _mover ??= GetComponent<Mover>();
        if (_mover?.TrackPath == null) return 0;
        var maxPos = GameManager.instance?.CurrentLevel()?.GetComponent<LevelRoot>()?.MaxPos ?? 0f;
        var percent = _mover.Distance * (100f / (_mover.TrackPath.Length - maxPos));
        return (int)MathF.Round(percent, MidpointRounding.ToEven);
    }

    public void AskToRespawn() => GetComponentInParent<TrainSpawner>()?.RespawnTrain();

    public void TriggerEntered(TriggerVolume other)
    {
        var target = other.Owner;
        var isObstacle = target.GetComponent<Obstacle>() != null;
        if (isObstacle && VFX != null) PlayCrashEffect();

        var train = _mainTrain;
        if (train == null) return;

        if (Index != 0)
        {
            if (!isObstacle) return;
            train.DestroyTrain(Index);
            if (train is MainPlayerTrain) EventManager.instance?.OnPlayerCrashAction.Raise();
            return;
        }

        var manager = GameManager.instance!;
        if (isObstacle && train.CanBeDestroy)
        {
            Crash(train, manager);
            if (train is MainPlayerTrain) EventManager.instance?.OnPlayerCrashAction.Raise();
            return;
        }

        if (train is MainPlayerTrain) PlayerContact(train, target, manager);
        else BotContact(train, target, manager);
    }

    public void TriggerLeft(TriggerVolume other) { }

    private void PlayCrashEffect()
    {
        // Out of the carriage, so the puff stays where the crash happened; under the level, so it goes with it.
        var level = GameManager.instance?.CurrentLevel();
        if (VFX!.Owner.IsDescendantOf(Owner)) VFX.Owner.SetParent(level, keepWorldPlacement: true);
        VFX.Play();
    }

    private void Crash(MainTrain train, GameManager manager)
    {
        manager.SpawnedTrains.Remove(train);
        if (manager.LevelType == LevelType.standart)
        {
            AskToRespawn();
            if (train.Helper != null) Destroy(train.Helper);
            if (train is MainPlayerTrain) EventManager.instance!.OnRespawnTrainsAction.Raise();
        }
        else if (manager.PlayersTrainCount() == 0)
        {
            train.Lose();
        }
        train.DestroyTrain(0);
    }

    private static void PlayerContact(MainTrain train, SceneObject target, GameManager manager)
    {
        var coin = target.GetComponent<Coin>();
        if (coin != null)
        {
            train.AddCoin(1);
            coin.Collect();
            return;
        }
        var finish = target.GetComponent<Finish>();
        if (finish == null) return;

        manager.SpawnedTrains.Remove(train);
        if (finish.IsAnyFinished)
        {
            // A bot got there first and the race is lost: a player train that runs on over the line wins nothing,
            // on a bonus level as on a standard one (no coins, no victory after the defeat).
        }
        else if (manager.LevelType == LevelType.bonus)
        {
            EventManager.instance!.OnCoinCollectAction.Raise(train.TotalCoinCount());
            if (manager.PlayersTrainCount() == 0) train.Victory();
        }
        else
        {
            train.Victory();
        }
        train.Retire();
    }

    private static void BotContact(MainTrain train, SceneObject target, GameManager manager)
    {
        manager.SpawnedTrains.Remove(train);
        var finish = target.GetComponent<Finish>();
        if (finish == null) return;

        finish.IsAnyFinished = true;
        finish.FinishedCount++;
        train.Victory();
        train.OnStopAction.Raise();
        train.Retire();
        // Everyone still racing loses, the player's train among them.
        while (manager.SpawnedTrains.Count > 0)
        {
            var loser = manager.SpawnedTrains[0];
            loser.Lose();
            loser.Retire();
            manager.SpawnedTrains.Remove(loser);
        }
    }
}
