using System.Collections;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A tunnel: its doors open and close by animation, and its roof fades out while the camera rig (the object
/// with the <see cref="CameraMover"/>) is inside.
/// </summary>
public sealed class ObstacleTunnelLogic : Component, ITriggerHandler
{
    /// <summary>Roof pieces; each gets its own material copy with "_AlphaMultiply" (1 opaque, 0 invisible).</summary>
    public Renderer[] TopTunnels = [];

    public float Speed;

    public float WaitTime;

    public float DoorsAnimOffset;

    public StateMachine[] Doors = [];

    protected override void OnStarted()
    {
        for (var i = 0; i < Doors.Length; i++)
        {
            Doors[i].SetFloat("AnimOffset", 1f / (DoorsAnimOffset * (i + 1)));
            Doors[i].SetFloat("WaitTime", 1f / WaitTime);
            Doors[i].SetFloat("Speed", Speed);
        }
        SetAlphaTopTunnels(1f);
        // One fade each way made now, so the first drive through the tunnel allocates nothing.
        if (_fadesOut.Count == 0) _fadesOut.Add(PrepareRoutine(new RoofFade(this, true)));
        if (_fadesIn.Count == 0) _fadesIn.Add(PrepareRoutine(new RoofFade(this, false)));
    }

    public void SetAlphaTopTunnels(float alpha)
    {
        for (var i = 0; i < TopTunnels.Length; i++)
            TopTunnels[i].Material?.SetFloat(Material.AlphaMultiplyProperty, alpha);
    }

    public void TriggerEntered(TriggerVolume other)
    {
        if (IsCameraRig(other)) StartFade(true);
    }

    public void TriggerLeft(TriggerVolume other)
    {
        if (IsCameraRig(other)) StartFade(false);
    }

    // Fades that have run are started again rather than made anew, so driving through a tunnel allocates
    // nothing; a new one is made only when more overlap than ever did before.
    private readonly List<Routine> _fadesOut = new(2);
    private readonly List<Routine> _fadesIn = new(2);

    private void StartFade(bool isUp)
    {
        var fades = isUp ? _fadesOut : _fadesIn;
        for (var i = 0; i < fades.Count; i++)
        {
            if (fades[i].IsRunning) continue;
            StartRoutine(fades[i]);
            return;
        }
        var made = PrepareRoutine(new RoofFade(this, isUp));
        fades.Add(made);
        StartRoutine(made);
    }

    private static bool IsCameraRig(TriggerVolume other) =>
        !other.Owner.IsDestroyed && other.Owner.GetComponent<CameraMover>() != null;

    /// <summary>Fades the roof out in about a third of a second (true), or back in over about a second (false).</summary>
    public IEnumerator ChangeTransclusent(bool isUp) => new RoofFade(this, isUp);

    /// <summary>The roof fade as a routine body that can start over: the first pass sets the roof at once, then one a frame until done.</summary>
    private sealed class RoofFade : IEnumerator
    {
        private readonly ObstacleTunnelLogic _tunnel;
        private float _t;
        private bool _begun;

        public RoofFade(ObstacleTunnelLogic tunnel, bool isUp)
        {
            _tunnel = tunnel;
            IsUp = isUp;
        }

        public bool IsUp { get; }

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _t = IsUp ? 1f : 0f;
            }
            else if (IsUp ? _t <= 0f : _t >= 1f)
            {
                return false;
            }
            var dt = _tunnel.Time.DeltaTime;
            _t += IsUp ? -3f * dt : dt;
            _tunnel.SetAlphaTopTunnels(_t);
            return true;
        }

        public void Reset() => _begun = false;
    }
}
