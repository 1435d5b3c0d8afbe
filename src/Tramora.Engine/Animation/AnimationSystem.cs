namespace Tramora.Engine;

/// <summary>
/// Steps every active state machine once a frame, after frame steps, routines and delayed calls,
/// in the order they became active. A machine that a clip switches off during the walk is skipped
/// from then on; one switched on during it is stepped in the same frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<StateMachine?> _machines = new();
    private bool _walking;
    private bool _holes;

    public override int Order => 150;

    public int MachineCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _machines.Count; i++)
                if (_machines[i] != null) n++;
            return n;
        }
    }

    protected internal override void MakeRoom(int least) => _machines.EnsureCapacity(RoomFor(_machines.Count, least));

    internal void Register(StateMachine machine)
    {
        if (machine.SystemSlot >= 0) return;
        machine.SystemSlot = _machines.Count;
        _machines.Add(machine);
    }

    internal void Unregister(StateMachine machine)
    {
        var slot = machine.SystemSlot;
        if (slot < 0) return;
        machine.SystemSlot = -1;
        _machines[slot] = null;
        if (_walking) _holes = true;
        else Compact();
    }

    protected internal override void AfterFrameSteps()
    {
        var time = Host.Time;
        _walking = true;
        try
        {
            for (var i = 0; i < _machines.Count; i++)
            {
                var m = _machines[i];
                if (m == null || !m.IsActiveAndEnabled) continue;
                m.Step(m.UseRealTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
        finally
        {
            _walking = false;
            if (_holes) Compact();
        }
    }

    private void Compact()
    {
        _holes = false;
        var kept = 0;
        for (var i = 0; i < _machines.Count; i++)
        {
            var m = _machines[i];
            if (m == null) continue;
            m.SystemSlot = kept;
            _machines[kept++] = m;
        }
        _machines.RemoveRange(kept, _machines.Count - kept);
    }
}
