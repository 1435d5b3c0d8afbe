using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Builds one train on its path when the level starts, under itself, so a carriage finds its spawner among its
/// parents; rebuilds it at the start after a head crash in a standard level.
/// </summary>
public sealed class TrainSpawner : Component
{
    [Authored] internal PathComponent? _trackPath;

    private SceneObject? FirstTrain;
    private SceneObject? SecondTrain;

    /// <summary>The train built last; emptied after a respawn.</summary>
    public MainTrain? MainTrain;

    private float _posForSpawn;

    private Train? TrainSkin;

    /// <summary>Carriages behind the head.</summary>
    [Authored] internal int _maxCount;

    public bool IsPlayerPath;

    [Authored] internal LevelRoot? _levelRoot;

    /// <summary>The carriages of the train being built, head first.</summary>
    public List<Mover> Movers = new();

    private Action? _refreshTrain;

    public PathComponent? TrackPath => _trackPath;

    internal Train? Skin => TrainSkin;

    protected override void OnStarted()
    {
        var settings = Settings.instance!;
        var trains = GameManager.instance!.Trains.Trains;
        if (IsPlayerPath)
        {
            TrainSkin = trains[settings.PlayerSkin()];
            _refreshTrain = RefreshTrain;
            EventManager.instance!.OnResetTrainAction.Attach(_refreshTrain);
        }
        else
        {
            // Content holds at least two skins, so this ends.
            int index;
            do index = Host.Random.Range(0, trains.Length);
            while (index == settings.PlayerSkin());
            TrainSkin = trains[index];
        }
        FirstTrain = TrainSkin.MainTrainTemplate;
        SecondTrain = TrainSkin.SecondTrainTemplate;
        _posForSpawn = _levelRoot!.MinPos;
        MakeTrain();
    }

    protected override void OnDestroyed()
    {
        if (_refreshTrain != null) EventManager.instance?.OnResetTrainAction.Detach(_refreshTrain);
    }

    public void RespawnTrain()
    {
        _posForSpawn = _levelRoot!.MinPos;
        MakeTrain();
        MainTrain!.StartMoving();
        MainTrain = null;
    }

    /// <summary>Rebuilds the player's train with the skin now chosen.</summary>
    public void RefreshTrain()
    {
        if (!IsPlayerPath) return;
        _posForSpawn = _levelRoot!.MinPos;
        if (MainTrain != null)
        {
            GameManager.instance!.SpawnedTrains.Remove(MainTrain);
            foreach (var mover in MainTrain.AllMovers) Destroy(mover.Owner);
            MainTrain.AllMovers = null!;
        }
        TrainSkin = GameManager.instance!.Trains.Trains[Settings.instance!.PlayerSkin()];
        FirstTrain = TrainSkin.MainTrainTemplate;
        SecondTrain = TrainSkin.SecondTrainTemplate;
        MakeTrain();
    }

    public void MakeTrain()
    {
        Movers = new List<Mover>();
        MakeMainTrain();
        _posForSpawn -= 0.5f * Movers[0].Size;
        for (var i = 0; i < _maxCount; i++)
        {
            var carriage = Instantiate(SecondTrain!, _trackPath!.GetPointAtDistance(_posForSpawn), Quaternion.Identity, Owner);
            var mover = carriage.GetComponent<Mover>()!;
            mover.MainTrain = MainTrain;
            mover.TrackPath = _trackPath;
            _posForSpawn -= Movers.Count == 1 ? 0.5f * mover.Size : mover.Size;
            mover.Distance = _posForSpawn;
            var collider = carriage.GetComponent<ColliderManager>()!;
            collider.Index = Movers.Count;
            collider._mainTrain = MainTrain;
            Movers.Add(mover);
        }
        MainTrain!.AllMovers = Movers;
    }

    public void MakeMainTrain()
    {
        var head = Instantiate(FirstTrain!, _trackPath!.GetPointAtDistance(_posForSpawn), Quaternion.Identity, Owner);
        var spawned = GameManager.instance!.SpawnedTrains;
        if (IsPlayerPath)
        {
            MainTrain = head.AddComponent<MainPlayerTrain>();
            spawned.Insert(0, MainTrain);
        }
        else
        {
            MainTrain = head.AddComponent<MainEnemyTrain>();
            spawned.Add(MainTrain);
        }
        var mover = head.GetComponent<Mover>()!;
        mover.MainTrain = MainTrain;
        mover.TrackPath = _trackPath;
        mover.Distance = _posForSpawn;
        var collider = head.GetComponent<ColliderManager>()!;
        collider.Index = 0;
        collider._mainTrain = MainTrain;
        Movers.Add(mover);
        EventManager.instance!.OnUpdateUIAction.Raise();
    }
}
