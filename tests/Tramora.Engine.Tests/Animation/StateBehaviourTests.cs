/*
 * Checks when a state machine calls the behaviours attached to its states, and what such a
 * behaviour can do to the machine in return. Graph builds four states in which Journals write
 * their callbacks to a list, an Advancer sets a trigger and a Jumper calls Play. The tests step a
 * machine, then compare the list, the current state and the triggers left set.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Animation;

public sealed class StateBehaviourTests
{
    /// <summary>
    /// Several journals can share one list, so a line's label and place show who was called and in
    /// what order.
    /// </summary>
    private sealed class Journal(List<string> lines, string label) : StateBehaviour
    {
        public override void OnStateEnter(StateMachine machine, StateInfo info) => lines.Add($"{label} enter {info.Name}");

        public override void OnStateUpdate(StateMachine machine, StateInfo info) =>
            lines.Add($"{label} update {info.Name} {info.NormalizedTime:0.00}");

        public override void OnStateExit(StateMachine machine, StateInfo info) => lines.Add($"{label} exit {info.Name}");
    }

    /// <summary>Like a screen fade: moves the graph on by itself once it has run a while.</summary>
    private sealed class Advancer : StateBehaviour
    {
        public int Updates;

        public override void OnStateUpdate(StateMachine machine, StateInfo info)
        {
            Updates++;
            if (info.NormalizedTime >= 0.5f) machine.SetTrigger("Next");
        }
    }

    private sealed class Jumper : StateBehaviour
    {
        public override void OnStateEnter(StateMachine machine, StateInfo info) => machine.Play("End");
    }

    /// <summary>
    /// Menu is added first and is where a machine starts. Next leads both ways between Menu and
    /// Race, while Jump can be reached from any state. Without a list the journals write to one
    /// that no test reads.
    /// </summary>
    private static StateGraph Graph(List<string>? lines = null)
    {
        lines ??= new List<string>();
        var graph = new StateGraph("Screens").AddTrigger("Next").AddTrigger("Jump");
        var menu = graph.AddState("Menu").AddBehaviour(() => new Journal(lines, "m1")).AddBehaviour(() => new Journal(lines, "m2"));
        var race = graph.AddState("Race").AddBehaviour(() => new Journal(lines, "r")).AddBehaviour<Advancer>();
        var jump = graph.AddState("Jump").AddBehaviour<Jumper>();
        graph.AddState("End");
        menu.AddTransition(race).WhenTriggered("Next");
        race.AddTransition(menu).WhenTriggered("Next");
        graph.AddAnyStateTransition(jump).WhenTriggered("Jump");
        return graph;
    }

    [Fact]
    public void Behaviours_hear_enter_update_and_exit_in_order_across_a_transition()
    {
        var lines = new List<string>();
        var m = new AnimationRig(Graph(lines)).Machine;

        m.Update(0.25f);
        m.SetTrigger("Next");
        // The step that takes the transition does not advance the new state, so Race reports 0.00,
        // and Menu gets its exits without another update.
        m.Update(0.25f);
        m.Update(0.25f);

        Assert.Equal(
        [
            "m1 enter Menu", "m2 enter Menu", "m1 update Menu 0.25", "m2 update Menu 0.25",
            "m1 exit Menu", "m2 exit Menu", "r enter Race", "r update Race 0.00",
            "r update Race 0.25",
        ], lines);
    }

    [Fact]
    public void Each_machine_has_its_own_behaviours_and_a_trigger_a_behaviour_fires_moves_the_graph_on()
    {
        var graph = Graph();
        var first = new AnimationRig(graph).Machine;
        var second = new AnimationRig(graph).Machine;
        first.Play("Race");
        second.Play("Race");

        first.Update(0.25f);
        // Brings Race to 0.5, so Advancer sets Next during the callbacks. The transition is taken
        // a step later, which is why the machine is still in Race below.
        first.Update(0.25f);
        second.Update(0.25f);

        Assert.Equal(2, first.GetBehaviour<Advancer>()!.Updates);
        Assert.Equal(1, second.GetBehaviour<Advancer>()!.Updates);
        Assert.True(first.IsInState("Race"));
        Assert.True(first.IsTriggerSet("Next"));
        Assert.False(second.IsTriggerSet("Next"));
        first.Update(0.25f);
        Assert.True(first.IsInState("Menu"));
        Assert.True(second.IsInState("Race"));
    }

    [Fact]
    public void Play_from_a_behaviour_takes_effect_once_the_steps_callbacks_are_done()
    {
        var m = new AnimationRig(Graph()).Machine;
        m.SetTrigger("Jump");

        // A single step enters Jump, which uses up the trigger, and then carries out the Play
        // requested by the enter callback.
        m.Update(0.1f);

        Assert.True(m.IsInState("End"));
        Assert.False(m.IsTriggerSet("Jump"));
    }
}
