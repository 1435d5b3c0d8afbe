using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>Turns an object about one axis: without end, or back and forth between two angles with a pause at each end.</summary>
public sealed class ObstacleRotator : Component, IFrameStep
{
    public enum MoveState
    {
        Stay = 0,
        Rotate = 1,
    }

    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public MoveState moveState = MoveState.Stay;

    /// <summary>The object that turns; the rotator's own object when empty.</summary>
    public SceneObject? Mesh;

    public Axis axis;

    public float MinAngle;

    public float MaxAngle = 360f;

    public bool isPingPong;

    public float PingPong_StayTimer;

    public float PingPong_StayTime;

    /// <summary>Direction of the last swing; starts forward, so the first swing after the first pause turns back.</summary>
    public bool PingPong_isRotateForward = true;

    /// <summary>Degrees per second.</summary>
    public float _rotSpeed;

    [Authored] internal float _Rotate;

    /// <summary>The angle. Outside the range in back-and-forth mode it is clamped and the rotator pauses.</summary>
    public float Rotate
    {
        get => _Rotate;
        set
        {
            _Rotate = value;
            if (isPingPong && (value > MaxAngle || value < MinAngle))
            {
                moveState = MoveState.Stay;
                _Rotate = Math.Clamp(value, MinAngle, MaxAngle);
            }
            ChangeRotation(_Rotate);
        }
    }

    public void ChangeRotation(float angle)
    {
        Mesh ??= Owner;
        Mesh.LocalEulerAngles = axis switch
        {
            Axis.X => new Vector3(angle, 0f, 0f),
            Axis.Y => new Vector3(0f, angle, 0f),
            _ => new Vector3(0f, 0f, angle),
        };
    }

    public void FrameStep()
    {
        var step = _rotSpeed * Time.DeltaTime;
        if (!isPingPong)
        {
            Rotate = _Rotate + step;
            return;
        }
        switch (moveState)
        {
            case MoveState.Stay:
                // The pause is tested before it is counted.
                if (PingPong_StayTime < PingPong_StayTimer)
                {
                    PingPong_StayTime += Time.DeltaTime;
                }
                else
                {
                    PingPong_StayTime = 0f;
                    moveState = MoveState.Rotate;
                    PingPong_isRotateForward = !PingPong_isRotateForward;
                }
                break;
            case MoveState.Rotate:
                Rotate = PingPong_isRotateForward ? _Rotate + step : _Rotate - step;
                break;
        }
    }
}
