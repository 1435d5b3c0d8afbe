using Tramora.Engine;

namespace Tramora;

/// <summary>Runs an object along a path of its own: lapping it, or back and forth with a pause at each end.</summary>
public sealed class ObstacleMover : Component, IFrameStep
{
    public enum MoveState
    {
        Stay = 0,
        MoveForward = 1,
        MoveBack = 2,
    }

    public MoveState moveState = MoveState.Stay;

    public bool isPingPong;

    /// <summary>Length of the pause at each end, seconds.</summary>
    public float PingPong_StayTimer;

    public float PingPong_StayTime;

    /// <summary>Direction of the last leg; starts forward, so the first leg after the first pause runs back.</summary>
    public bool PingPong_isMoveForward = true;

    public float _moveSpeed;

    /// <summary>May be empty in run-on mode only (the object then never moves).</summary>
    public PathComponent? TrackPath;

    [Authored] internal float _Distance;

    public float Distance
    {
        get => _Distance;
        set
        {
            if (value == _Distance) return;
            _Distance = value;
            ChangePosition(value);
        }
    }

    // Where on its road the obstacle was last placed: found again there without a search next frame.
    private int _nearOnPath = -1;

    public void ChangePosition(float distance)
    {
        if (TrackPath == null) return;
        TrackPath.GetPlacementAtDistance(distance, ref _nearOnPath, out var point, out var rotation);
        Owner.SetPositionAndRotation(point, rotation);
    }

    public void FrameStep()
    {
        var dt = Time.DeltaTime;
        var step = _moveSpeed * dt;
        if (!isPingPong)
        {
            Distance = _Distance + step;
            return;
        }
        switch (moveState)
        {
            case MoveState.Stay:
                PingPong_StayTime += dt;
                if (PingPong_StayTime >= PingPong_StayTimer)
                {
                    PingPong_StayTime = 0f;
                    if (PingPong_isMoveForward)
                    {
                        PingPong_isMoveForward = false;
                        moveState = MoveState.MoveBack;
                    }
                    else
                    {
                        PingPong_isMoveForward = true;
                        moveState = MoveState.MoveForward;
                    }
                }
                break;
            case MoveState.MoveForward:
            {
                Distance = _Distance + step;
                var length = TrackPath!.Length;
                if (length - _Distance <= step)
                {
                    Distance = length - 0.001f;
                    moveState = MoveState.Stay;
                }
                break;
            }
            case MoveState.MoveBack:
                Distance = _Distance - step;
                if (_Distance <= step)
                {
                    Distance = 0.001f;
                    moveState = MoveState.Stay;
                }
                break;
        }
    }
}
