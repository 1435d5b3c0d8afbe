/*
 * Checks when a state machine leaves a state, when it stays, and how it treats a graph that is put
 * together wrongly. Graphs are built in code from parameters, states and transitions, then given
 * to an AnimationRig whose machine is stepped by hand. Conditions are acted on during Update, so
 * the tests set parameters first, step, and then look at the current state, the triggers still set
 * and the captured log.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Animation;

public sealed class StateMachineTransitionTests
{
    /// <summary>
    /// A is added first and so is the state a machine starts in; conditions receives the transition
    /// from A to B.
    /// </summary>
    private static StateGraph TwoStates(Action<StateGraph> parameters, Action<GraphTransition> conditions)
    {
        var graph = new StateGraph("Two states");
        parameters(graph);
        var a = graph.AddState("A");
        var b = graph.AddState("B");
        conditions(a.AddTransition(b));
        return graph;
    }

    /// <summary>
    /// Each condition has a row that moves the machine and one that does not. Greater and Less are
    /// strict, so their staying rows use a value equal to the threshold.
    /// </summary>
    [Theory]
    [InlineData(ConditionKind.IsTrue, ParameterKind.Bool, 0f, 1f, true)]
    [InlineData(ConditionKind.IsTrue, ParameterKind.Bool, 0f, 0f, false)]
    [InlineData(ConditionKind.IsFalse, ParameterKind.Bool, 0f, 0f, true)]
    [InlineData(ConditionKind.IsFalse, ParameterKind.Bool, 0f, 1f, false)]
    [InlineData(ConditionKind.Greater, ParameterKind.Float, 0.5f, 0.6f, true)]
    [InlineData(ConditionKind.Greater, ParameterKind.Float, 0.5f, 0.5f, false)]
    [InlineData(ConditionKind.Less, ParameterKind.Float, 0.5f, 0.4f, true)]
    [InlineData(ConditionKind.Less, ParameterKind.Float, 0.5f, 0.5f, false)]
    [InlineData(ConditionKind.Greater, ParameterKind.Int, 2f, 3f, true)]
    [InlineData(ConditionKind.Greater, ParameterKind.Int, 2f, 2f, false)]
    [InlineData(ConditionKind.Less, ParameterKind.Int, 2f, 1f, true)]
    [InlineData(ConditionKind.Less, ParameterKind.Int, 2f, 2f, false)]
    [InlineData(ConditionKind.EqualTo, ParameterKind.Int, 2f, 2f, true)]
    [InlineData(ConditionKind.EqualTo, ParameterKind.Int, 2f, 3f, false)]
    [InlineData(ConditionKind.NotEqualTo, ParameterKind.Int, 2f, 3f, true)]
    [InlineData(ConditionKind.NotEqualTo, ParameterKind.Int, 2f, 2f, false)]
    [InlineData(ConditionKind.TriggerSet, ParameterKind.Trigger, 0f, 1f, true)]
    [InlineData(ConditionKind.TriggerSet, ParameterKind.Trigger, 0f, 0f, false)]
    public void A_transition_is_taken_exactly_when_its_condition_holds(ConditionKind kind, ParameterKind type, float threshold, float value, bool moves)
    {
        var graph = TwoStates(g =>
        {
            switch (type)
            {
                // Declared with the opposite of the value under test, so the outcome depends on
                // SetBool and not on the default.
                case ParameterKind.Bool: g.AddBool("p", value == 0f); break;
                case ParameterKind.Float: g.AddFloat("p"); break;
                case ParameterKind.Int: g.AddInt("p"); break;
                default: g.AddTrigger("p"); break;
            }
        }, t => t.When(kind, "p", threshold));
        var m = new AnimationRig(graph).Machine;

        switch (type)
        {
            case ParameterKind.Bool: m.SetBool("p", value != 0f); break;
            case ParameterKind.Float: m.SetFloat("p", value); break;
            case ParameterKind.Int: m.SetInteger("p", (int)value); break;
            // SetTrigger takes no value, so for 0 the trigger is simply left unset.
            default: if (value != 0f) m.SetTrigger("p"); break;
        }
        m.Update(0.1f);

        Assert.Equal(moves ? "B" : "A", m.CurrentStateName);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_or_it_is_reset()
    {
        var graph = new StateGraph("Gate").AddTrigger("Go").AddBool("Ready").AddTrigger("Back");
        var a = graph.AddState("A");
        var b = graph.AddState("B");
        a.AddTransition(b).WhenTriggered("Go").WhenTrue("Ready");
        b.AddTransition(a).WhenTriggered("Back");
        var m = new AnimationRig(graph).Machine;

        m.SetTrigger("Go");
        // Go alone is not enough, as the transition also needs Ready. Steps that fail on Ready
        // must not use the trigger up.
        for (var i = 0; i < 5; i++) m.Update(0.1f);
        Assert.True(m.IsInState("A"));
        Assert.True(m.IsTriggerSet("Go"));

        m.SetBool("Ready", true);
        m.Update(0.1f);
        Assert.True(m.IsInState("B"));
        Assert.False(m.IsTriggerSet("Go"));

        m.SetTrigger("Back");
        // Taken back before a step could see it, the trigger has no effect and the machine stays
        // in B.
        m.ResetTrigger("Back");
        m.Update(0.1f);
        Assert.True(m.IsInState("B"));
    }

    [Fact]
    public void A_parameter_is_found_by_its_name_whether_or_not_it_comes_as_the_literal_the_graph_was_built_with()
    {
        var graph = new StateGraph("Gate").AddBool("Ready").AddFloat("Speed");
        // The call's target is evaluated before its argument, so A is added before B and the
        // machine starts in A.
        graph.AddState("A").AddTransition(graph.AddState("B")).WhenTrue("Ready");
        var m = new AnimationRig(graph).Machine;
        // Names made at run time are other strings with the same letters.
        var ready = string.Concat("Rea", "dy");
        var speed = new string("Speed".AsSpan());

        // A lookup that compared references and not letters would miss both names.
        m.SetFloat(speed, 2.5f);
        Assert.Equal(2.5f, m.GetFloat("Speed"));
        m.SetBool(ready, true);
        m.Update(0.1f);
        Assert.True(m.IsInState("B"));
        Assert.True(m.GetBool("Ready"));
    }

    /// <summary>
    /// The number of steps is 1 / (0.125 × combined speed). In the last row the speed is 1 × 0.5 ×
    /// 4 = 2, so a step plays a quarter of the clip and four finish it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 8)]
    [InlineData(2f, 1f, 1f, 4)]
    [InlineData(1f, 0.5f, 4f, 4)]
    public void An_exit_time_transition_waits_for_the_end_of_the_clip_at_the_combined_speed(float machineSpeed, float stateSpeed, float speedParameter, int steps)
    {
        var clip = new Clip("Once", 1f).Track("", ClipProperty.PositionX, Curve.Linear(0f, 0f, 1f, 1f));
        var graph = new StateGraph("Exit").AddFloat("SpeedUp", speedParameter);
        var once = graph.AddState("Once", clip);
        once.Speed = stateSpeed;
        once.SpeedParameter = "SpeedUp";
        once.AddTransition(graph.AddState("Done")).AtExitTime(1f);
        var m = new AnimationRig(graph).Machine;
        m.Speed = machineSpeed;

        // Stops one step short of the end, at 7/8 in the first row. These steps are exact in
        // binary, so the last one lands on 1 and not just below it.
        for (var i = 1; i < steps; i++) m.Update(0.125f);
        Assert.True(m.IsInState("Once"));
        Assert.Equal((steps - 1) / (float)steps, m.GetCurrentStateInfo().NormalizedTime, 4);

        m.Update(0.125f);
        Assert.True(m.IsInState("Done"));
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_state()
    {
        var graph = new StateGraph("Any").AddTrigger("T");
        var a = graph.AddState("A");
        var b = graph.AddState("B");
        // Waits for the same trigger and is added first, yet the any-state transition wins and C
        // is not entered.
        a.AddTransition(graph.AddState("C")).WhenTriggered("T");
        graph.AddAnyStateTransition(b).WhenTriggered("T");
        var m = new AnimationRig(graph).Machine;

        m.SetTrigger("T");
        m.Update(0.1f);
        Assert.True(m.IsInState("B"));

        // The machine is already in B, so setting T again leads nowhere: time runs on to 0.3 + 0.1
        // = 0.4 with no restart, and the trigger is not used up.
        m.Update(0.3f);
        m.SetTrigger("T");
        m.Update(0.1f);
        Assert.True(m.IsInState("B"));
        Assert.Equal(0.4f, m.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.True(m.IsTriggerSet("T"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_is_only_logged()
    {
        var clip = new Clip("Two", 2f, loop: true);
        var graph = new StateGraph("Play");
        graph.AddState("A");
        graph.AddState("B", clip);
        var rig = new AnimationRig(graph);
        var m = rig.Machine;
        Assert.Equal("A", m.CurrentStateName);

        // The second argument is a fraction of the clip: 0.5 plus 0.5 s of a 2 s clip makes 0.75.
        m.Play("B", 0.5f);
        m.Update(0.5f);
        var info = m.GetCurrentStateInfo();
        Assert.Equal("B", info.Name);
        Assert.Equal(0.75f, info.NormalizedTime, 4);
        Assert.Equal(2f, info.Length);
        Assert.True(info.IsLooping);

        m.Play("Nowhere");
        Assert.True(m.IsInState("B"));
        Assert.Contains(rig.Lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Nowhere'"));
    }

    /// <summary>
    /// Pairs a fault's name, which the test's switch turns into a graph, with a piece of the
    /// expected message. A name the switch does not know gets the missing default state, so a new
    /// row needs its own case.
    /// </summary>
    public static TheoryData<string, string> BrokenGraphs => new()
    {
        { "unknown parameter", "not a parameter" },
        { "bool test on a float", "does not apply to float parameter" },
        { "no condition", "neither a condition nor an exit time" },
        { "blend by a bool", "is not a float parameter" },
        { "missing default", "default state 'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_broken_graph_is_refused_at_load_and_a_machine_running_it_stays_still(string fault, string reason)
    {
        var graph = new StateGraph(fault).AddFloat("f").AddBool("b");
        var a = graph.AddState("A");
        var b = graph.AddState("B");
        switch (fault)
        {
            case "unknown parameter": a.AddTransition(b).WhenTrue("ghost"); break;
            case "bool test on a float": a.AddTransition(b).WhenTrue("f"); break;
            case "no condition": a.AddTransition(b); break;
            // The blend names b, a parameter that exists but was declared as a bool.
            case "blend by a bool": b.Motion = new BlendClip("b", new Clip("x", 1f), new Clip("y", 1f)); break;
            default: graph.DefaultState = "Nowhere"; break;
        }
        // The rig takes the graph directly, without Load. Where Load throws, the machine logs the
        // reason once over both steps below and reports an empty state name.
        var rig = new AnimationRig(graph);
        rig.Host.Engine.Assets.Register(fault, graph);

        var refused = Assert.Throws<ContentException>(() => rig.Host.Engine.Assets.Load<StateGraph>(fault));
        Assert.Contains(reason, refused.Message);
        rig.Machine.Update(0.1f);
        rig.Host.Step();
        Assert.Equal("", rig.Machine.CurrentStateName);
        Assert.Single(rig.Lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(reason));
        Assert.False(graph.IsInUse);
    }
}
