using System.Collections;
using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A bot train: every few moments it asks its probe whether an obstacle lies ahead, and drives while the way is
/// free. Out of the camera's view it runs faster (and cannot crash) when behind the player, slower when ahead.
/// </summary>
public sealed class MainEnemyTrain : MainTrain, IVisibilityHandler
{
    /// <summary>Time left until the next look-ahead check.</summary>
    public float _timeForCheck;

    /// <summary>Result of the last check; false until the first.</summary>
    public bool _isForwardFree;

    private EnemySettingsScr _enemySettings = null!;
    private Mover _mover = null!;
    private float _moveSpeed;
    private int _botDiff;
    private float _botCoef;
    private bool _canrun;
    private EnemyForwardChecker? _enemyForwardChecker;
    private float _time;

    private Routine? _checkRoutine;
    private Routine? _moveRoutine;
    private Action? _startMoving;
    private Action? _changeSpeed;

    // Made ahead on a spare head by its spawner, so that a bot respawned in a race allocates nothing.
    private SceneObject? _preparedProbe;
    private SpriteRenderer? _preparedSprite;
    private Routine? _preparedCheck;
    private Routine? _preparedMove;

    /// <summary>
    /// Called by the spawner on a head outside the scene: the probe object (switched off until the bot starts),
    /// the sprite renderer (off as well) and both routines, made now rather than when the bot starts.
    /// </summary>
    internal void PrepareAhead()
    {
        var probe = new SceneObject("ForwardChecker");
        probe.SetActive(false);
        probe.SetParent(Owner, keepWorldPlacement: false);
        probe.AddComponent<EnemyForwardChecker>();
        _preparedProbe = probe;
        _preparedSprite = Owner.AddComponent<SpriteRenderer>();
        _preparedSprite.Enabled = false;
        _preparedCheck = PrepareRoutine(CheckWay());
        _preparedMove = PrepareRoutine(Move());
        _startMoving = StartMoving;
        _changeSpeed = ChangeSpeed;
    }

    protected override void OnCreated()
    {
        _botDiff = Settings.instance!.BotDifficulty();
        _enemySettings = GameManager.instance!.EnemySettings;
        CanBeDestroy = false;
        _startMoving ??= StartMoving;
        _changeSpeed ??= ChangeSpeed;
    }

    protected override void OnStarted()
    {
        var row = _enemySettings.Enemyes[_botDiff];
        var head = Owner;
        var headMover = GetComponent<Mover>()!;

        // Above the head and one carriage ahead along its forward axis, turning with it.
        var probe = _preparedProbe is { IsDestroyed: false } ready && ready.Parent == head ? ready : Host.CreateObject("ForwardChecker", head);
        probe.LocalPosition = new Vector3(0f, 1.5f, headMover.Size);
        Helper = probe;
        _enemyForwardChecker = probe.GetComponent<EnemyForwardChecker>() ?? probe.AddComponent<EnemyForwardChecker>();
        _enemyForwardChecker.Radius = row.Radius;
        probe.SetActive(true);
        _time = _timeForCheck = row.TimeForCheck;

        EventManager.instance!.OnStartMovingAction.Attach(_startMoving!);
        _canrun = true;

        // Draws nothing; it makes the engine report when the head enters or leaves the camera's view.
        if (_preparedSprite is { IsDestroyed: false } sprite && sprite.Owner == head) sprite.Enabled = true;
        else head.AddComponent<SpriteRenderer>();

        _mover = headMover;
        var tuning = GameManager.instance!.PlayerSettings;
        _botCoef = tuning.SpeedCoefForBots;
        _moveSpeed = tuning.TrainSpeed;
        EventManager.instance.OnRespawnTrainsAction.Attach(_changeSpeed!);
    }

    protected override void OnDisabled() => EventManager.instance?.OnStartMovingAction.Detach(_startMoving);

    public override void StartMoving()
    {
        _canrun = true;
        _checkRoutine = _preparedCheck != null ? StartRoutine(_preparedCheck) : StartRoutine(CheckWay());
        _moveRoutine = _preparedMove != null ? StartRoutine(_preparedMove) : StartRoutine(Move());
        _preparedCheck = _preparedMove = null;
        EventManager.instance!.OnStartMovingAction.Detach(_startMoving);
    }

    public override void Lose() => _canrun = false;

    public override void Victory() => _canrun = false;

    public override void DestroyMain()
    {
        EventManager.instance?.OnStartMovingAction.Detach(_startMoving);
        StopRoutine(_checkRoutine);
        StopRoutine(_moveRoutine);
        if (Helper != null && !Helper.IsDestroyed) Destroy(Helper);
    }

    protected internal override void DetachFromHub()
    {
        var hub = EventManager.instance;
        if (hub == null) return;
        hub.OnStartMovingAction.Detach(_startMoving);
        hub.OnRespawnTrainsAction.Detach(_changeSpeed);
    }

    private IEnumerator CheckWay()
    {
        while (_canrun)
        {
            if (_timeForCheck > 0f)
            {
                _timeForCheck -= Time.DeltaTime;
            }
            else
            {
                if (_enemyForwardChecker != null && !_enemyForwardChecker.IsDestroyed && !_enemyForwardChecker.Owner.IsDestroyed)
                    _isForwardFree = _enemyForwardChecker.CheckGround();
                _timeForCheck = _time;
            }
            yield return null;
        }
    }

    // Drives by the last check until the bot is retired; it does not look at _canrun.
    private IEnumerator Move()
    {
        while (true)
        {
            if (_isForwardFree) OnMoveAction.Raise();
            else OnStopAction.Raise();
            yield return null;
        }
    }

    /// <summary>Out of view: behind the player the bot runs faster and cannot crash, ahead it runs slower and can.</summary>
    public void ChangeSpeed()
    {
        var trains = GameManager.instance!.SpawnedTrains;
        if (trains.Count == 0 || trains[0].AllMovers.Count == 0) return;
        var d = _mover.Distance;
        var p = trains[0].AllMovers[0].Distance;
        if (d < p)
        {
            CanBeDestroy = false;
            SetSpeed(_moveSpeed + _moveSpeed / 100f * _botCoef);
        }
        else
        {
            CanBeDestroy = true;
            SetSpeed(_moveSpeed - _moveSpeed / 100f * _botCoef);
        }
    }

    public void BecameVisible()
    {
        CanBeDestroy = true;
        SetSpeed(_moveSpeed);
    }

    public void BecameInvisible() => ChangeSpeed();

    private void SetSpeed(float speed)
    {
        for (var i = 0; i < AllMovers.Count; i++) AllMovers[i].MoveSpeed = speed;
    }
}
