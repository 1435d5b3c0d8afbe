/*
 * Checks how state machines are stepped by the engine's frame loop: their order against frame
 * steps, their clock, switching off and on, culling, copying and allocation. Most tests give a
 * graph to an AnimationRig, step its host by eighths of a second and compare the pose or
 * normalized time with a sum worked out by hand. The copying and allocation tests make a host of
 * their own. Parameters and triggers are set between steps, and their effect is read after the
 * next one.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Animation;

public sealed class AnimationSystemTests
{
    /// <summary>
    /// X runs from 0 to 1 over a one-second loop, so until the clip wraps the object's X equals the
    /// seconds played. An empty path moves the machine's own object.
    /// </summary>
    private static Clip Slide(string path = "") =>
        new Clip("Slide", 1f, loop: true).Track(path, ClipProperty.PositionX, Curve.Linear(0f, 0f, 1f, 1f));

    /// <summary>Sets a parameter from its frame step, the way a carriage's controller follows its mover.</summary>
    private sealed class Mover : Component, IFrameStep
    {
        /// <summary>
        /// Must be assigned before the first step, since FrameStep uses it without a null check.
        /// </summary>
        public StateMachine? Machine;

        public void FrameStep() => Machine!.SetBool("Run", true);
    }

    [Fact]
    public void The_frame_loop_steps_machines_after_frame_steps_with_game_time()
    {
        var graph = new StateGraph("Loop").AddBool("Run");
        var idle = graph.AddState("Idle");
        idle.AddTransition(graph.AddState("Run", Slide())).WhenTrue("Run");
        var rig = new AnimationRig(graph);
        rig.Root.AddComponent<Mover>().Machine = rig.Machine;

        // One step is enough only because the machine runs after Mover: the flag set in this frame
        // already leads out of Idle in the same frame.
        rig.Host.Step();
        Assert.True(rig.Machine.IsInState("Run"));

        rig.Host.Engine.Time.TimeScale = 0.5f;
        rig.Host.Step(2);
        // The step that entered Run added no time to it. Two frames at half speed then give 2 x
        // 0.125 x 0.5 = 0.125.
        Assert.Equal(0.125f, rig.Machine.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(0.125f, rig.Root.LocalPosition.X, 4);

        // With game time stopped, only the real-time clock can move the clip on, by a full 0.125
        // to 0.25.
        rig.Host.Engine.Time.TimeScale = 0f;
        rig.Machine.UseRealTime = true;
        rig.Host.Step();
        Assert.Equal(0.25f, rig.Machine.GetCurrentStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// Two machines on one object share the graph and get the same parameters, so
    /// KeepStateWhenDisabled is the only difference between them.
    /// </summary>
    [Fact]
    public void An_inactive_machine_stands_still_and_starts_over_when_it_comes_back_unless_told_to_keep_its_state()
    {
        var graph = new StateGraph("Block").AddTrigger("Victory").AddFloat("Level", 1f);
        var hidden = graph.AddState("Hidden");
        hidden.AddTransition(graph.AddState("Victory", Slide())).WhenTriggered("Victory");
        var rig = new AnimationRig(graph);
        var machine = rig.Machine;
        var kept = rig.Root.AddComponent<StateMachine>();
        kept.Graph = graph;
        kept.KeepStateWhenDisabled = true;
        foreach (var m in new[] { machine, kept })
        {
            m.SetTrigger("Victory");
            m.SetFloat("Level", 3f);
        }

        // The first step takes the transition and the second plays 0.125 s. The four steps while
        // inactive must add nothing.
        rig.Host.Step(2);
        rig.Root.SetActive(false);
        rig.Host.Step(4);
        Assert.Equal(0.125f, machine.GetCurrentStateInfo().NormalizedTime, 4);

        rig.Root.SetActive(true);
        // Read before any further step: switching the object on is itself what puts the machine
        // back to its first state and Level back to its default of 1.
        Assert.Equal("Hidden", machine.CurrentStateName);
        Assert.Equal(1f, machine.GetFloat("Level"));
        Assert.Equal(3f, kept.GetFloat("Level"));
        rig.Host.Step();
        Assert.Equal("Victory", kept.CurrentStateName);
        Assert.Equal(0.25f, kept.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Machines_in_one_hierarchy_each_run_and_one_a_clip_switches_off_is_skipped_from_then_on()
    {
        // The root's "Race" state shows the race block and hides the menu block, each with a machine of its own.
        var root = new StateGraph("Root").AddTrigger("Play");
        // Each clip sets both blocks at time 0, so a state shows its own block and hides the other
        // in the very frame it is entered.
        var menuState = root.AddState("Menu", new Clip("ShowMenu", 1f).Active("Menu", (0f, true)).Active("Race", (0f, false)));
        menuState.AddTransition(root.AddState("Race", new Clip("ShowRace", 1f).Active("Menu", (0f, false)).Active("Race", (0f, true))))
            .WhenTriggered("Play");
        var rig = new AnimationRig(root);
        var menu = rig.Child("Menu");
        var race = rig.Child("Race");
        var menuMachine = menu.AddComponent<StateMachine>();
        menuMachine.Graph = AnimationRig.OneClip(Slide());
        var raceMachine = race.AddComponent<StateMachine>();
        raceMachine.Graph = AnimationRig.OneClip(Slide());
        var probe = rig.Host.Engine.CreateObject("Probe");
        // Enabled again, the root's machine comes after the blocks' in the walk, so switching the menu
        // block off takes out a machine already passed; the probe after it must still be stepped.
        rig.Machine.Enabled = false;
        rig.Machine.Enabled = true;
        probe.AddComponent<StateMachine>().Graph = AnimationRig.OneClip(Slide());

        rig.Host.Step(2);
        Assert.False(race.ActiveSelf);
        // The walk goes menu, race, root, probe. Race therefore plays one frame before the root
        // hides it and stays at 0.125, while menu plays both frames.
        Assert.Equal(0.25f, menu.LocalPosition.X, 4);
        Assert.Equal(0.125f, race.LocalPosition.X, 4);

        rig.Machine.SetTrigger("Play");
        rig.Host.Step();
        Assert.True(race.ActiveSelf);
        Assert.False(menu.ActiveSelf);
        // The menu block was stepped before the root hid it, so it still gained this frame: 0.25 +
        // 0.125.
        Assert.Equal(0.375f, menu.LocalPosition.X, 4);
        Assert.Equal(0.125f, race.LocalPosition.X, 4); // shown again, the race block starts over
        Assert.Equal(0.375f, probe.LocalPosition.X, 4);

        rig.Host.Step(2);
        Assert.Equal(0.375f, menu.LocalPosition.X, 4);
        Assert.Equal(0.375f, race.LocalPosition.X, 4);
        Assert.Equal(0.625f, probe.LocalPosition.X, 4);
        // The root, race and probe machines are counted; the one on the hidden menu block is not.
        Assert.Equal(3, rig.Host.Engine.System<AnimationSystem>().MachineCount);
    }

    [Fact]
    public void A_culled_machine_out_of_view_keeps_playing_but_poses_only_once_seen_and_always_without_a_camera()
    {
        // X rises 2 units a second, so a pose tells the clip time at which it was made: X = 0.25
        // means 0.125 s.
        var clip = new Clip("Slide", 4f, loop: false)
            .Track("Body", ClipProperty.PositionX, Curve.Linear(0f, 0f, 4f, 8f))
            .Event(1f, "Tick");
        var rig = new AnimationRig(AnimationRig.OneClip(clip));
        var camera = rig.Host.Engine.CreateObject("Camera");
        camera.AddComponent<Camera>().FarClip = 100f;
        var body = rig.Child("Body");
        body.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
        var counter = rig.Root.AddComponent<Counter>();
        rig.Root.Position = new Vector3(0f, 0f, -30f);
        rig.Machine.CullWhenOutOfView = true;

        // The first frame comes before any view was judged, so it still poses; after that nothing moves.
        rig.Host.Step(12);
        Assert.Equal(0.25f, body.LocalPosition.X, 3);
        Assert.Equal(1, counter.Ticks);
        // Twelve frames make 1.5 s of the 4 s clip. The time and the Tick event at 1 s went on
        // although the body stood still.
        Assert.Equal(1.5f / 4f, rig.Machine.GetCurrentStateInfo().NormalizedTime, 3);

        // Seen by the pass at the end of the next frame, posed in the one after.
        rig.Root.Position = new Vector3(0f, 0f, 20f);
        rig.Host.Step(2);
        // The clip has reached 1.5 + 2 x 0.125 = 1.75 s, and the pose jumps straight to that time
        // instead of resuming where it stopped.
        Assert.Equal(1.75f * 2f, body.LocalPosition.X, 3);

        rig.Root.Position = new Vector3(0f, 0f, -30f);
        rig.Host.Engine.DestroyNow(camera);
        rig.Host.Step(2);
        // With no camera there is no view to be out of, so the machine poses at 2 s even from the
        // place where it was culled before.
        Assert.Equal(4f, body.LocalPosition.X, 3);
    }

    /// <summary>
    /// The template is made outside any host and instantiated twice. Setting a value on one copy
    /// must leave the other at the graph's default, though both use the very same graph object.
    /// </summary>
    [Fact]
    public void A_template_copy_shares_the_graph_and_keeps_its_own_parameters()
    {
        var graph = new StateGraph("Coin").AddFloat("OffsetRotate");
        graph.AddState("Spin", Slide());
        var template = new SceneObject("Coin");
        template.AddComponent<StateMachine>().Graph = graph;
        var host = new HeadlessHost(0.125f);

        var a = host.Engine.Instantiate(template).GetComponent<StateMachine>()!;
        var b = host.Engine.Instantiate(template).GetComponent<StateMachine>()!;
        a.SetFloat("OffsetRotate", 0.5f);

        Assert.Same(graph, b.Graph);
        Assert.Equal(0f, b.GetFloat("OffsetRotate"));
        Assert.Equal(0.5f, a.GetFloat("OffsetRotate"));
    }

    /// <summary>
    /// Moves Blend towards 1 while IsMove is set and towards 0 otherwise, taking one second for the
    /// full way and clamping at both ends.
    /// </summary>
    private sealed class Blender : StateBehaviour
    {
        private float _blend;

        public override void OnStateUpdate(StateMachine machine, StateInfo info)
        {
            _blend = machine.GetBool("IsMove") ? MathF.Min(1f, _blend + machine.DeltaTime) : MathF.Max(0f, _blend - machine.DeltaTime);
            machine.SetFloat("Blend", _blend);
        }
    }

    private sealed class Counter : Component
    {
        public int Ticks;

        /// <summary>
        /// Clip events named "Tick" arrive here by method name, on a component beside the machine,
        /// so renaming this method breaks the tests that count them.
        /// </summary>
        public void Tick() => Ticks++;
    }

    [Fact]
    public void Two_hundred_machines_allocate_nothing_per_frame_in_steady_state()
    {
        var stand = new Clip("Stand", 1f, loop: true)
            .Track("Body", ClipProperty.RotationZ, Curve.Linear(0f, -2f, 1f, 2f))
            .Track("Body", ClipProperty.PositionY, Curve.EaseInOut(0f, 0f, 1f, 0.1f));
        var drive = new Clip("Drive", 0.5f, loop: true)
            .Track("Body", ClipProperty.RotationZ, Curve.Linear(0f, 5f, 0.5f, -5f))
            .Track("Body", ClipProperty.MaterialFloat, Curve.Linear(0f, 0f, 0.5f, 1f), "_Glow")
            .ColorFade("Body", Color.White, Color.Red, 0f, 0.5f)
            .Event(0.25f, "Tick");
        var graph = new StateGraph("Carriage").AddBool("IsMove").AddFloat("Blend").AddFloat("CycleOffset").AddTrigger("Death").AddInt("Place");
        var move = graph.AddState("Move", new BlendClip("Blend", stand, drive));
        move.CycleOffsetParameter = "CycleOffset";
        move.AddBehaviour<Blender>();
        var death = graph.AddState("Death", new Clip("Death", 1f).Track("", ClipProperty.ScaleY, Curve.Linear(0f, 1f, 1f, 0f)));
        // The trigger is set on each machine but Place never is, so the pair of conditions stays
        // unmet and the transition is tested in every frame without being taken.
        graph.AddAnyStateTransition(death).WhenTriggered("Death").WhenGreater("Place", 100);

        var host = new HeadlessHost(1f / 60f);
        var material = new Material("Carriage", Color.White);
        var counters = new List<Counter>();
        for (var i = 0; i < 200; i++)
        {
            var carriage = host.Engine.CreateObject($"Carriage{i}");
            var body = host.Engine.CreateObject("Body", carriage);
            body.AddComponent<MeshRenderer>().SharedMaterial = material;
            counters.Add(carriage.AddComponent<Counter>());
            var m = carriage.AddComponent<StateMachine>();
            m.Graph = graph;
            // Even carriages blend towards Drive and odd ones stay on Stand, so both ends of the
            // blend are measured.
            m.SetBool("IsMove", i % 2 == 0);
            m.SetFloat("CycleOffset", 0.5f * i);
            m.SetTrigger("Death");
        }

        // Two seconds of warm-up let one-time allocations and the one-second blend finish before
        // the count begins.
        host.Step(120);
        // The counter covers this thread only, so work done on another thread would not show in
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes would mean little if the clips and their events
        // had not run.
        Assert.True(counters[0].Ticks > 10);
    }
}
