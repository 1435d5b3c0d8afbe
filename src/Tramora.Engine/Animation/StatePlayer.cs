/*
 * Runs one machine's graph, holding states as indices into the graph's state list. StateMachine
 * calls Load when it takes up a graph, then Step for each step and Play for jumps, so Load has to
 * come before either. Transitions and jumps both end in SwitchTo, which makes the enter and exit
 * calls. Times count cycles, not seconds, and the value before each advance is kept beside the new
 * one, so that FireEvents can hand on exactly the stretch just played.
 */
namespace Tramora.Engine;

/// <summary>
/// A state machine's playback of its graph: the current state and how far it has played, the state
/// being cross-faded out, the behaviours, and one step's order of work. Jumps asked for while a step
/// or a callback is running wait until those callbacks are done.
/// </summary>
internal sealed class StatePlayer
{
    /// <summary>
    /// Limits the switches one SettlePlays call makes. Two states whose OnStateEnter each play the
    /// other would otherwise keep the loop going for ever.
    /// </summary>
    private const int MaxChainedPlays = 8;

    private readonly StateMachine _machine;
    private readonly ParameterTable _parameters;
    private readonly PoseBuffer _pose = new();
    private StateGraph _graph = null!;
    private StateBehaviour[][] _behaviours = [];
    /// <summary>
    /// A count, not a bool: a behaviour may call StateMachine.Update inside a step, and the inner
    /// call's end must not mark the outer step as finished.
    /// </summary>
    private int _busy;
    /// <summary>
    /// -1 until the first step or jump enters a state; otherwise also the index into _behaviours.
    /// </summary>
    private int _current = -1;
    private float _time;
    private float _timeBefore;
    /// <summary>
    /// Set on entering a state and cleared once its first stretch has been checked for events, so
    /// an event right at the entry time is counted in that stretch only.
    /// </summary>
    private bool _fresh;
    /// <summary>
    /// The state fading out, or -1. SwitchTo sets it only with a fade above zero, so _fadeDuration
    /// can be divided by whenever this is not -1.
    /// </summary>
    private int _previous = -1;
    private float _previousTime;
    private float _previousTimeBefore;
    private float _fadeElapsed;
    private float _fadeDuration;
    private int _pendingPlay = -1;
    private float _pendingPlayTime;
    private HashSet<ClipEvent>? _warnedEvents;

    public StatePlayer(StateMachine machine, ParameterTable parameters)
    {
        _machine = machine;
        _parameters = parameters;
    }

    /// <summary>
    /// StateMachine.Prepare reads this to keep the present graph during callbacks; a Load in the
    /// middle of a step would replace the lists being walked.
    /// </summary>
    public bool IsBusy => _busy > 0;

    public bool IsFading => _previous >= 0;

    private Log? HostLog => _machine.Owner?.Host?.Log;

    /// <summary>Takes up a laid-out graph with fresh behaviours; nothing plays until the next step or jump.</summary>
    public void Load(StateGraph graph)
    {
        _graph = graph;
        // The old indices belong to the former graph, and the pose is bound to its channels, so
        // both are dropped before the new graph plays.
        Rewind();
        _pose.Unbind();
        var states = graph.States;
        _behaviours = new StateBehaviour[states.Count][];
        for (var i = 0; i < states.Count; i++)
        {
            var made = new List<StateBehaviour>(states[i].Behaviours.Count);
            foreach (var factory in states[i].Behaviours)
            {
                try
                {
                    made.Add(factory());
                }
                catch (Exception e) when (e is not ContentException)
                {
                    HostLog?.Error($"State machine on '{_machine.Owner?.Name}': a behaviour of state '{states[i].Name}' could not be made: {e}");
                }
            }
            _behaviours[i] = made.ToArray();
        }
    }

    /// <summary>Back to before the first step: the default state is entered afresh on the next one.</summary>
    public void Rewind()
    {
        _current = -1;
        _previous = -1;
        _pendingPlay = -1;
    }

    public void RefreshTargets() => _pose.Unbind();

    /// <summary>Finds the animated objects now, for a copy not yet in the scene; what is missing is left for the first step to report.</summary>
    public void BindAhead()
    {
        var owner = _machine.Owner;
        if (_pose.IsBound || owner == null) return;
        // An incomplete binding is dropped, so that Step binds again, this time with a log to
        // report to.
        if (!_pose.Bind(owner, _graph, null)) _pose.Unbind();
    }

    /// <summary>
    /// Looks up ahead the operations the graph's clip events call on the owner's components: the first lookup of
    /// each compiles a caller, which would otherwise fall on the frame the event first fires (a coin's first pickup).
    /// </summary>
    public void FindEventOperationsAhead()
    {
        var owner = _machine.Owner;
        if (owner == null) return;
        var states = _graph.StateList;
        for (var i = 0; i < states.Count; i++)
        {
            switch (states[i].Motion)
            {
                case Clip clip:
                    ClipEventCaller.FindAhead(owner, clip);
                    break;
                case BlendClip blend:
                    ClipEventCaller.FindAhead(owner, blend.Low);
                    ClipEventCaller.FindAhead(owner, blend.High);
                    break;
            }
        }
    }

    public T? FindBehaviour<T>() where T : StateBehaviour
    {
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T hit) return hit;
        return null;
    }

    public T? FindCurrentBehaviour<T>() where T : StateBehaviour
    {
        // Null before the first step or jump, although CurrentInfo already describes the default
        // state by then.
        if (_current < 0) return null;
        foreach (var b in _behaviours[_current])
            if (b is T hit) return hit;
        return null;
    }

    public StateInfo CurrentInfo => _current >= 0
        ? StateFigures.InfoOf(_graph.StateList[_current], _parameters, _time)
        : StateFigures.InfoOf(_graph.StateList[_graph.DefaultIndex], _parameters, 0f);

    public void Play(int state, float normalizedTime)
    {
        // Stored before the busy check, so a callback's request is left for SettlePlays. Of
        // several requests made before it runs, the last one wins.
        _pendingPlay = state;
        _pendingPlayTime = normalizedTime;
        if (_busy > 0) return;
        _busy++;
        try
        {
            SettlePlays();
        }
        finally
        {
            _busy--;
        }
    }

    /// <summary>
    /// Time moves on, the events passed are called, the first transition that holds is taken,
    /// the current state's behaviours update, jumps asked for meanwhile are made, the pose is written.
    /// </summary>
    public void Step(float dt)
    {
        _busy++;
        try
        {
            var owner = _machine.Owner;
            if (!_pose.IsBound && owner != null) _pose.Bind(owner, _graph, HostLog);
            // The default state is entered before time moves, so its first step already plays dt
            // of it.
            if (_current < 0) SwitchTo(_graph.DefaultIndex, 0f, 0f);
            Advance(dt);
            FireEvents();
            TryTransitions();
            CallBehaviours(_current, BehaviourCall.Update);
            // Comes after the transitions and the update, so a jump overrides a transition taken
            // in the same step and cuts its fade. The state jumped to gets its first OnStateUpdate
            // on the next step, but its pose is written in this one.
            SettlePlays();
            if (!_machine.PoseUnseen()) WritePose();
        }
        finally
        {
            // Must run even when a ContentException leaves the step; a player left busy would only
            // queue later jumps and never take up a new graph.
            _busy--;
        }
    }

    private void Advance(float dt)
    {
        var states = _graph.StateList;
        _timeBefore = _time;
        // With a 2 second clip at speed 1, a dt of 0.5 adds 0.25 cycles. The count runs on past 1
        // and is not wrapped here.
        _time += dt * StateFigures.RateOf(states[_current], _parameters);
        if (_previous < 0) return;
        // The fade runs in seconds of dt, which includes the machine's speed but not that of
        // either state.
        _fadeElapsed += dt;
        if (_fadeElapsed >= _fadeDuration)
        {
            // The state faded out ends here without advancing, so clip events in its last stretch
            // are not called.
            _previous = -1;
            return;
        }
        _previousTimeBefore = _previousTime;
        _previousTime += dt * StateFigures.RateOf(states[_previous], _parameters);
    }

    // ---- transitions ------------------------------------------------------------------------

    private void TryTransitions()
    {
        var any = _graph.AnyStateList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this check, an any-state transition whose conditions stay true would restart
            // its own target on every step.
            if (t.To.Index == _current && !t.CanEnterSelf) continue;
            if (!Holds(t)) continue;
            Take(t);
            return;
        }
        var own = _graph.StateList[_current].TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            if (!Holds(own[i])) continue;
            Take(own[i]);
            return;
        }
    }

    private bool Holds(GraphTransition t)
    {
        // Compared with the running cycle count, without the cycle offset: an exit time of 0.75
        // holds from 0.75 onwards, in later cycles too. With no conditions, the exit time alone
        // decides.
        if (t.ExitTime is { } exit && _time < exit) return false;
        var conditions = t.ConditionList;
        var p = _parameters;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var holds = c.Kind switch
            {
                ConditionKind.IsTrue or ConditionKind.TriggerSet => p.Flags[c.Slot],
                ConditionKind.IsFalse => !p.Flags[c.Slot],
                ConditionKind.Greater => c.OnInt ? p.Ints[c.Slot] > c.Threshold : p.Floats[c.Slot] > c.Threshold,
                ConditionKind.Less => c.OnInt ? p.Ints[c.Slot] < c.Threshold : p.Floats[c.Slot] < c.Threshold,
                ConditionKind.EqualTo => p.Ints[c.Slot] == c.Threshold,
                ConditionKind.NotEqualTo => p.Ints[c.Slot] != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(GraphTransition t)
    {
        // Triggers are used up before the switch, so exit and enter callbacks see them cleared and
        // may set them again. Triggers that only other transitions test stay set.
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].IsTrigger) _parameters.Flags[conditions[i].Slot] = false;
        SwitchTo(t.To.Index, 0f, t.Duration);
    }

    private void SettlePlays()
    {
        for (var i = 0; i < MaxChainedPlays && _pendingPlay >= 0; i++)
        {
            var state = _pendingPlay;
            // Cleared before the switch, because the callbacks inside SwitchTo may ask for another
            // jump, which the next round then makes.
            _pendingPlay = -1;
            SwitchTo(state, _pendingPlayTime, 0f);
        }
        _pendingPlay = -1;
    }

    private void SwitchTo(int state, float normalizedTime, float fade)
    {
        var left = _current;
        if (left >= 0)
        {
            // Called while _current and _time still describe the state being left. Exit comes at
            // the start of a fade, not its end: the fading state gets no more updates, though its
            // clip events and pose go on.
            CallBehaviours(left, BehaviourCall.Exit);
            if (fade > 0f)
            {
                // Only one state can fade out. A transition taken during a fade replaces the older
                // state at once, so its remaining share of the pose disappears.
                _previous = left;
                _previousTime = _time;
                _fadeElapsed = 0f;
                _fadeDuration = fade;
            }
            else _previous = -1;
        }
        _current = state;
        _time = normalizedTime;
        _timeBefore = normalizedTime;
        _fresh = true;
        CallBehaviours(state, BehaviourCall.Enter);
    }

    private enum BehaviourCall
    {
        Enter,
        Update,
        Exit,
    }

    private void CallBehaviours(int state, BehaviourCall call)
    {
        var list = _behaviours[state];
        for (var i = 0; i < list.Length; i++)
        {
            // Each callback sees the state as it stands now, which an earlier one may have changed.
            var info = StateFigures.InfoOf(_graph.StateList[state], _parameters, state == _current ? _time : _previousTime);
            try
            {
                switch (call)
                {
                    case BehaviourCall.Enter: list[i].OnStateEnter(_machine, info); break;
                    case BehaviourCall.Update: list[i].OnStateUpdate(_machine, info); break;
                    default: list[i].OnStateExit(_machine, info); break;
                }
            }
            catch (Exception e) when (e is not ContentException)
            {
                HostLog?.Error($"State machine on '{_machine.Owner?.Name}': {list[i].GetType().Name} failed in state '{info.Name}': {e}");
            }
        }
    }

    // ---- clips ------------------------------------------------------------------------------

    private void FireEvents()
    {
        var states = _graph.StateList;
        StateFigures.FireEvents(this, states[_current], _parameters, _timeBefore, _time, _fresh);
        _fresh = false;
        // The start is left out here, since the stretch begins where an earlier one of the same
        // state ended.
        if (_previous >= 0) StateFigures.FireEvents(this, states[_previous], _parameters, _previousTimeBefore, _previousTime, false);
    }

    public void CallEvent(ClipEvent e, Clip clip)
    {
        var owner = _machine.Owner;
        if (owner == null) return;
        if (ClipEventCaller.Call(owner, e, HostLog) > 0) return;
        // Remembers events already reported, so a looping clip does not repeat the warning every
        // cycle. Loading another graph does not clear it.
        _warnedEvents ??= new HashSet<ClipEvent>();
        if (_warnedEvents.Add(e))
            HostLog?.Warning($"Clip event '{e.Operation}' of clip '{clip.Name}': no component on '{owner.Name}' has an operation of that name");
    }

    private void WritePose()
    {
        if (!_pose.IsBound) return;
        var states = _graph.StateList;
        _pose.Begin();
        var share = 1f;
        if (_previous >= 0)
        {
            // The two shares add up to 1. With a 0.5 second fade and steps of 0.25, the new state
            // has share 0 on the step that takes the transition, 0.5 on the next, and the full 1
            // once Advance has ended the fade.
            share = _fadeElapsed / _fadeDuration;
            StateFigures.AddPose(_pose, states[_previous], _parameters, _previousTime, 1f - share);
        }
        StateFigures.AddPose(_pose, states[_current], _parameters, _time, share);
        _pose.Apply();
    }
}
