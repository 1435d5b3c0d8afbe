using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Runs one carriage along its track: a distance, a drive state, and an easing time that ramps the speed up
/// while driving and down (twice as fast) while standing. All movers of a train follow the same easing, so
/// the carriages keep their spacing without being linked.
/// </summary>
public sealed class Mover : Component, IFrameStep
{
    public enum MoveState
    {
        Stay = 0,
        Move = 1,
    }

    public float stepup;
    public float stepdown;

    private MoveState _moveState = MoveState.Stay;

    /// <summary>Called with the new state on every assignment of <see cref="moveState"/>.</summary>
    public readonly GameEvent<MoveState> OnMoveStateChange = new(2);

    /// <summary>Parts switched off when the carriage becomes a wreck.</summary>
    public SceneObject?[] DisableOnDeath = [];

    /// <summary>The train the carriage belongs to; set by the spawner.</summary>
    public MainTrain? MainTrain;

    public Curve SpeedEasing = null!;

    private float _moveSpeed;

    public PathComponent? TrackPath;

    /// <summary>Length the carriage takes up along the path.</summary>
    public float Size;

    private float _Distance;

    private PhysicsBody? rigidbody;

    private readonly Action _move;
    private readonly Action _stop;

    public Mover()
    {
        _move = Move;
        _stop = Stop;
    }

    public MoveState moveState
    {
        get => _moveState;
        set
        {
            _moveState = value;
            OnMoveStateChange.Raise(value);
        }
    }

    /// <summary>Raw easing time; spawners copy it from one carriage to a new one.</summary>
    public float _EasingTime { get; set; }

    public float MoveSpeed
    {
        set => _moveSpeed = value;
    }

    /// <summary>Full speed, for tests and tools.</summary>
    internal float FullSpeed => _moveSpeed;

    public float _currenSpeed { get; private set; }

    public float Distance
    {
        get => _Distance;
        set
        {
            if (value != _Distance) _Distance = value;
        }
    }

    protected override void OnCreated()
    {
        var tuning = GameManager.instance!.PlayerSettings;
        _moveSpeed = tuning.TrainSpeed;
        SpeedEasing = tuning.SpeedEasing;
    }

    protected override void OnStarted()
    {
        if (MainTrain != null)
        {
            MainTrain.OnMoveAction.Attach(_move);
            MainTrain.OnStopAction.Attach(_stop);
        }
        Place();
        rigidbody = GetComponent<PhysicsBody>();
    }

    protected override void OnDisabled()
    {
        if (MainTrain == null || MainTrain.IsDestroyed) return;
        MainTrain.OnMoveAction.Detach(_move);
        MainTrain.OnStopAction.Detach(_stop);
    }

    public void Move() => moveState = MoveState.Move;

    public void Stop() => moveState = MoveState.Stay;

    public void FrameStep()
    {
        var dt = Time.DeltaTime;
        stepup = dt;
        stepdown = 2f * dt;
        if (_moveState == MoveState.Move) _EasingTime = MathF.Max(MathF.Min(_EasingTime + stepup, 1f), 0f);
        else if (_moveState == MoveState.Stay) _EasingTime = MathF.Max(MathF.Min(_EasingTime - stepdown, 1f), 0f);

        _currenSpeed = _moveSpeed * SpeedEasing.Evaluate(_EasingTime);
        Distance = Distance + _currenSpeed * dt;
        Place();
    }

    // Where on its path the carriage was last placed: found again there without a search next frame.
    private int _nearOnPath = -1;

    private void Place()
    {
        if (TrackPath == null) return;
        TrackPath.GetPlacementAtDistance(_Distance, ref _nearOnPath, out var point, out var rotation);
        Owner.SetPositionAndRotation(point, rotation);
    }

    /// <summary>Turns the carriage into a wreck that physics throws forward and a little sideways.</summary>
    public void DestroyMover()
    {
        if (MainTrain != null)
        {
            MainTrain.AllMovers.Remove(this);
            MainTrain.OnMoveAction.Detach(_move);
            MainTrain.OnStopAction.Detach(_stop);
        }
        rigidbody ??= GetComponent<PhysicsBody>();
        if (rigidbody != null) rigidbody.IsKinematic = false;

        GetComponentInChildren<IDeathAnimation>()?.Death();

        if (rigidbody != null)
        {
            rigidbody.Velocity += Owner.Forward * _currenSpeed;
            // -5 to 4: a kick of up to 5 units a second, a little more often to the left.
            rigidbody.Velocity += Owner.Right * Host.Random.Range(-5, 5);
        }

        foreach (var part in DisableOnDeath)
            if (part != null && !part.IsDestroyed) part.SetActive(false);

        // At once rather than at the end of the frame: the wreck must not react to the other contacts of this step.
        var collider = GetComponent<ColliderManager>();
        if (collider != null) Host.DestroyNow(collider);
        Host.DestroyNow(this);
    }
}
