using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Builds one train on its path when the level starts, under itself, so a carriage finds its spawner among its
/// parents; rebuilds it at the start after a head crash in a standard level. The carriages come from spare
/// copies made ahead (the head with its train component already on it), so a respawn in the middle of a race
/// allocates nothing; in a bonus level the player's spawner also keeps the carriages won with coins.
/// </summary>
public sealed class TrainSpawner : Component
{
    /// <summary>Trains' worth of spare carriages kept ready: a respawn takes one, and another is made meanwhile.</summary>
    internal const int SpareTrains = 2;

    private const int RoomForTrains = 16;

    // Carriages a player's train has room to win in a bonus level before its lists grow.
    private const int BonusRoom = 40;

    // Carriages a bonus race can win come one every five coins, often a second or two apart: enough are kept made
    // ahead that a busy machine, on which the copying thread may wait its turn for seconds, never runs dry and has
    // one made in the middle of the race.
    private const int SpareBonusCarriages = 12;

    private SpareCopies? _spareHeads;
    private SpareCopies? _spareCarriages;
    private SpareCopies? _spareBonusCarriages;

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
        _levelRoot.Spawners.Add(this);
        MakeSpares();
        // Room under the spawner for the wrecks of as many respawns as a busy race has.
        Owner.EnsureChildCapacity(Owner.ChildCount + RoomForTrains * (_maxCount + 1));
        if (IsPlayerPath && GameManager.instance!.LevelType == LevelType.bonus && GameManager.instance.Trains.TrainForBonus is { } bonus)
        {
            _spareBonusCarriages = new SpareCopies(bonus, SpareBonusCarriages);
            _spareBonusCarriages.FillLater();
            Expect(_spareBonusCarriages);
            // The won carriages ride under the lane's path object.
            _trackPath?.Owner.EnsureChildCapacity(_trackPath.Owner.ChildCount + BonusRoom);
        }
        MakeTrain();
    }

    protected override void OnDestroyed()
    {
        if (_refreshTrain != null) EventManager.instance?.OnResetTrainAction.Detach(_refreshTrain);
        _levelRoot?.Forget(this);
        StopSpares();
    }

    /// <summary>The next carriage a player's train wins with coins, outside the scene; null outside a bonus level.</summary>
    internal SceneObject? TakeBonusCarriage() => _spareBonusCarriages?.Take();

    /// <summary>Waits until the spare copies in the making are made; tests call it to know what is ready.</summary>
    internal void SettleSpares()
    {
        _spareHeads?.Settle();
        _spareCarriages?.Settle();
        _spareBonusCarriages?.Settle();
    }

    private void MakeSpares()
    {
        StopSpares();
        var player = IsPlayerPath;
        var carriages = _maxCount;
        // In a bonus level the player's train grows by the carriages its coins win.
        var room = carriages + 1 + (player && GameManager.instance?.LevelType == LevelType.bonus ? BonusRoom : 0);
        _spareHeads = new SpareCopies(FirstTrain!, SpareTrains, head =>
        {
            // What MakeMainTrain would add, added ahead; it is created with the head when the head joins the scene.
            MainTrain train = player ? head.AddComponent<MainPlayerTrain>() : head.AddComponent<MainEnemyTrain>();
            train.AllMovers = new List<Mover>(room);
            // Every carriage's mover attaches to both when it starts.
            train.OnMoveAction.Reserve(room);
            train.OnStopAction.Reserve(room);
            if (train is MainEnemyTrain bot) bot.PrepareAhead();
            else ((MainPlayerTrain)train).PrepareAhead();
        });
        _spareHeads.FillLater();
        Expect(_spareHeads);
        if (carriages == 0) return;
        _spareCarriages = new SpareCopies(SecondTrain!, SpareTrains * carriages);
        _spareCarriages.FillLater();
        Expect(_spareCarriages);
    }

    // The drawer sends the copies' meshes with the level's, not in the frame a copy joins the race.
    private void Expect(SpareCopies spares) => Host.System<RenderWorld>().ExpectCopiesOf(spares.Template);

    private void StopSpares()
    {
        Stop(_spareHeads);
        Stop(_spareCarriages);
        Stop(_spareBonusCarriages);
    }

    private void Stop(SpareCopies? spares)
    {
        if (spares == null) return;
        spares.Stop();
        Host.System<RenderWorld>().ForgetCopiesOf(spares.Template);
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
        MakeSpares();
        MakeTrain();
    }

    public void MakeTrain()
    {
        MakeMainTrain();
        _posForSpawn -= 0.5f * Movers[0].Size;
        for (var i = 0; i < _maxCount; i++)
        {
            var carriage = _spareCarriages!.Take();
            Host.Add(carriage, _trackPath!.GetPointAtDistance(_posForSpawn), Quaternion.Identity, Owner);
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
        // The head's components are created as it joins the scene, its train component (added ahead) last.
        var head = _spareHeads!.Take();
        MainTrain = head.GetComponent<MainTrain>()!;
        Host.Add(head, _trackPath!.GetPointAtDistance(_posForSpawn), Quaternion.Identity, Owner);
        Movers = MainTrain.AllMovers;
        var spawned = GameManager.instance!.SpawnedTrains;
        if (IsPlayerPath) spawned.Insert(0, MainTrain);
        else spawned.Add(MainTrain);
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
