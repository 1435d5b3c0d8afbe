/*
 * Moves routines on by stepping a stack of iterators, the top one being the one that runs now.
 * Start lists a routine and steps it at once to its first wait; Step notes what was yielded, and
 * Ready tests that wait when RunFrame comes round in a later frame. Stopping only marks a routine,
 * and the end of RunFrame takes it off the lists. RunFrame skips a routine already stepped under
 * the current frame count, so the host's time must advance between calls.
 */
using System.Collections;

namespace Tramora.Engine;

/// <summary>Resumes every running routine once per frame, after the frame steps.</summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();
    /// <summary>
    /// True while RunFrame goes through _routines; routines listed meanwhile go to _started, so the
    /// walked list does not grow.
    /// </summary>
    private bool _walking;

    internal RoutineRunner(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            foreach (var r in _started) if (r.IsRunning) n++;
            return n;
        }
    }

    internal void MakeRoom(int least)
    {
        // Holding 10 with least 4 asks for room for 20; holding 2 asks for 6.
        _routines.EnsureCapacity(_routines.Count + Math.Max(_routines.Count, least));
        _started.EnsureCapacity(least);
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed) throw new InvalidOperationException($"{owner} has been destroyed.");
        if (!owner.Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on inactive '{owner.Owner.Name}'.");
        var routine = new Routine(owner, body);
        Begin(routine);
        return routine;
    }

    /// <summary>Starts a routine made ahead; one that ran before starts its body over.</summary>
    internal void Start(Routine routine)
    {
        var owner = routine.Owner;
        if (owner.IsDestroyed) throw new InvalidOperationException($"{owner} has been destroyed.");
        if (!owner.Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on inactive '{owner.Owner.Name}'.");
        if (routine.IsRunning) throw new InvalidOperationException($"A routine of {owner} is already running.");
        // Only a second start gets here. Iterators written with yield throw NotSupportedException
        // from Reset, so a body meant to be started again needs its own Reset.
        if (routine.HasRun) routine.Body.Reset();
        routine.Frames.Clear();
        routine.Frames.Push(routine.Body);
        routine.Waiting = null;
        routine.WaitingFor = null;
        routine.IsRunning = true;
        Begin(routine);
    }

    private void Begin(Routine routine)
    {
        routine.HasRun = true;
        // A routine stopped and restarted before RunFrame's sweep is still on a list; adding it
        // again would leave it there twice.
        if (!routine.Listed)
        {
            routine.Listed = true;
            if (_walking) _started.Add(routine);
            else _routines.Add(routine);
        }
        Step(routine);
    }

    internal void StopAll(Component owner)
    {
        // Stop changes the routine and not the lists, so this may be called from a step in the
        // middle of RunFrame.
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
        foreach (var r in _started)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.Owner == obj) r.Stop();
        foreach (var r in _started)
            if (r.Owner.Owner == obj) r.Stop();
    }

    internal void RunFrame()
    {
        _walking = true;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine started earlier in this frame has had its step already.
            if (!r.IsRunning || r.LastStepFrame == _host.Time.FrameCount) continue;
            if (!Ready(r)) continue;
            Step(r);
        }
        _walking = false;

        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
        if (_started.Count > 0)
        {
            foreach (var r in _started)
            {
                if (r.IsRunning) _routines.Add(r);
                else r.Listed = false;
            }
            _started.Clear();
        }
    }

    private bool Ready(Routine r)
    {
        if (r.WaitingFor != null)
        {
            // Finished and stopped both end the wait. If the other routine stands later in the
            // list and ends this frame, the waiting one goes on only in the next.
            if (r.WaitingFor.IsRunning) return false;
            r.WaitingFor = null;
            return true;
        }
        switch (r.Waiting)
        {
            case null:
                return true;
            case WaitSeconds:
                if (_host.Time.Time < r.ResumeAt) return false;
                break;
            case WaitRealSeconds:
                if (_host.Time.RealTime < r.ResumeAt) return false;
                break;
            case WaitUntil until:
                if (!until.Condition()) return false;
                break;
        }
        r.Waiting = null;
        return true;
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _host.Time.FrameCount;
        // Goes round again whenever there is nothing to wait for, so one step can run through
        // several yields.
        while (r.IsRunning)
        {
            if (r.Owner.IsDestroyed || !r.Owner.Owner.ActiveInHierarchy)
            {
                r.Stop();
                return;
            }
            if (r.Frames.Count == 0)
            {
                r.IsRunning = false;
                return;
            }
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (e is not ContentException)
            {
                _host.Log.Error($"Routine of {r.Owner} failed: {e}");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties Frames; the Pop below would
            // then throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue; // the enclosing iterator goes on in this same pass
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds s:
                    r.Waiting = s;
                    // At game time 10, a wait of 0.5 resumes in the first frame whose time is 10.5
                    // or more; a wait of 0 still takes until the next frame.
                    r.ResumeAt = _host.Time.Time + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Waiting = s;
                    r.ResumeAt = _host.Time.RealTime + s.Seconds;
                    return;
                case WaitUntil u:
                    // A condition that holds already costs no frame.
                    if (u.Condition()) continue;
                    r.Waiting = u;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same pass, and the one beneath resumes
                    // when it ends.
                    r.Frames.Push(nested);
                    continue;
                // Any other value waits for the next frame, as null does.
                default:
                    return;
            }
        }
    }
}
