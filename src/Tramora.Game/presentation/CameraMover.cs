using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Keeps the camera rig over the player's train: it glides towards the mean position of the player's head
/// carriages and stands still for <see cref="_cameraDelay"/> seconds after the trains are respawned. It only
/// moves its own object; the camera is a child placed at the angle the race is watched from.
/// </summary>
public sealed class CameraMover : Component, IFrameStep
{
    /// <summary>Seconds the rig stands still after a respawn.</summary>
    public float _cameraDelay = 1f;

    private Vector3 _target;
    private Vector3 _prev;
    private float _camDelay;
    private Action? _pause;

    protected override void OnStarted()
    {
        _pause = Pause;
        EventManager.instance?.OnRespawnTrainsAction.Attach(_pause);
    }

    public void FrameStep()
    {
        var dt = Time.DeltaTime;
        if (_camDelay < 0f)
        {
            var point = MoveCamera();
            Owner.Position = Vector3.Lerp(Owner.Position, point, MathF.Min(dt * 10f, 1f));
        }
        else
        {
            _camDelay -= dt;
        }
    }

    /// <summary>The follow point: the mean position of the player's trains, or the last point when there are none.</summary>
    public Vector3 MoveCamera()
    {
        _prev = _target;
        _target = Vector3.Zero;
        var manager = GameManager.instance;
        var n = manager?.PlayersTrainCount() ?? 0;
        if (n <= 0)
        {
            _target = _prev;
            return _target;
        }
        var trains = manager!.SpawnedTrains;
        for (var i = 0; i < trains.Count; i++)
        {
            if (trains[i] is MainPlayerTrain train && train.Owner is { IsDestroyed: false } head)
                _target += head.Position;
        }
        _target /= n;
        return _target;
    }

    private void Pause() => _camDelay = _cameraDelay;
}
