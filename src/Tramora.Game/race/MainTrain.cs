using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A train: the ordered movers of its carriages, driven together by two callbacks. Added by the spawner to the
/// head carriage. A train whose head has crashed or finished is retired: the component leaves the head's object,
/// but its data stays readable and its handlers on the hub stay attached until the level is destroyed.
/// </summary>
public class MainTrain : Component
{
    public readonly GameEvent OnMoveAction = new();
    public readonly GameEvent OnStopAction = new();

    /// <summary>The player's direction indicator, or a bot's look-ahead probe.</summary>
    public SceneObject? Helper;

    public bool CanBeDestroy = true;

    public int CoinCount;

    /// <summary>The carriages from the head (index 0) to the tail.</summary>
    public List<Mover> AllMovers = new();

    private bool _retired;

    // The keeper that takes the train's place on its head when it retires, made with the train.
    private readonly RetiredTrain _keeper = new();

    public bool IsRetired => _retired;

    public virtual int TotalCoinCount() => 10;

    public virtual void AddCoin(int count) { }

    public virtual void Lose() { }

    public virtual void Victory() { }

    public virtual void StartMoving() { }

    public virtual void SendAnalitics(bool result, int progress) { }

    public virtual void DestroyMain() { }

    /// <summary>Cuts the train at a carriage: that one and every one behind it become wrecks. Below 1 loses the whole train.</summary>
    public void DestroyTrain(int trainIndex)
    {
        if (trainIndex < 1)
        {
            GameManager.instance?.SpawnedTrains.Remove(this);
            while (AllMovers.Count > 0) AllMovers[0].DestroyMover();
            DestroyMain();
            Retire();
            return;
        }
        while (AllMovers.Count > trainIndex) AllMovers[trainIndex].DestroyMover();
    }

    /// <summary>Takes the train off its head's object; a keeper there detaches its hub handlers when the level goes.</summary>
    public void Retire()
    {
        if (_retired || IsDestroyed) return;
        _retired = true;
        var head = Owner;
        Host.DestroyNow(this);
        if (head.IsDestroyed) return;
        _keeper.Train = this;
        head.AddComponent(_keeper);
    }

    /// <summary>Detaches every handler the train still has on the hub.</summary>
    protected internal virtual void DetachFromHub() { }

    protected override void OnDestroyed()
    {
        if (!_retired) DetachFromHub();
    }
}
