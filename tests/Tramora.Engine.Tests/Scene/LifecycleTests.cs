/*
 * Checks the order in which the engine calls a component's hooks, from joining the scene through
 * its steps to destruction, scene changes and quitting. Each Probe writes its label and the hook's
 * name into a journal that the test owns, and probes sharing a journal show the order of calls
 * across objects. Tests move time on with HeadlessHost.Step and clear the journal between phases.
 * What is asserted before a Step happened within the call itself; the rest waited for the frame.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>
    /// Takes part in all three kinds of step, so one probe shows a whole frame.
    /// </summary>
    private sealed class Probe : Component, IFrameStep, ILateFrameStep, IFixedStep
    {
        /// <summary>
        /// Has to be set before the probe joins an active object in the scene, because OnCreated
        /// writes to it during that call.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "";
        public Action<Probe>? OnStart;
        public Action<Probe>? OnFrame;

        protected internal override void OnCreated() => Journal.Add(Label + ".created");
        protected internal override void OnEnabled() => Journal.Add(Label + ".enabled");
        /// <summary>
        /// The line is written before the callback runs, so whatever the callback sets off comes
        /// later in the journal.
        /// </summary>
        protected internal override void OnStarted() { Journal.Add(Label + ".started"); OnStart?.Invoke(this); }
        public void FixedStep() => Journal.Add(Label + ".fixed");
        public void FrameStep() { Journal.Add(Label + ".frame"); OnFrame?.Invoke(this); }
        public void LateFrameStep() => Journal.Add(Label + ".late");
        protected internal override void OnDisabled() => Journal.Add(Label + ".disabled");
        protected internal override void OnDestroyed() => Journal.Add(Label + ".destroyed");
    }

    private static Probe AddProbe(SceneObject obj, List<string> journal, string label)
    {
        // Set the fields through a template-free path: add to a detached object, then bring it in.
        var p = new Probe { Journal = journal, Label = label };
        obj.AddComponent(p);
        return p;
    }

    [Fact]
    public void A_frame_runs_created_enabled_started_then_the_steps_in_order()
    {
        // A fixed step lasts 0.02 seconds, so a frame of the same length holds exactly one and the
        // expected list is exact.
        var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var obj = new SceneObject("a");
        AddProbe(obj, journal, "a");
        host.Engine.Add(obj);
        // Joining the scene runs created and enabled straight away, while started waits for the
        // next frame.
        Assert.Equal(new[] { "a.created", "a.enabled" }, journal);

        host.Step();
        Assert.Equal(new[] { "a.created", "a.enabled", "a.started", "a.fixed", "a.frame", "a.late" }, journal);

        journal.Clear();
        host.Engine.Destroy(obj);
        // Destroy only marks the object here. It still gets all its steps in the coming frame, and
        // the disabled and destroyed hooks run after them.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(new[] { "a.fixed", "a.frame", "a.late", "a.disabled", "a.destroyed" }, journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Components_created_in_one_frame_start_in_creation_order_and_a_start_can_spawn_more()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var root = host.Engine.CreateObject("root");
        var spawner = new Probe { Journal = journal, Label = "spawner" };
        // Runs inside the start phase, so the children join while the engine is still working
        // through the waiting starts.
        spawner.OnStart = p =>
        {
            for (var i = 0; i < 2; i++)
            {
                var child = host.Engine.CreateObject("child" + i, root);
                child.AddComponent(new Probe { Journal = journal, Label = "c" + i });
            }
        };
        root.AddComponent(spawner);
        var other = host.Engine.CreateObject("other");
        other.AddComponent(new Probe { Journal = journal, Label = "other" });

        host.Step();
        var starts = journal.Where(l => l.EndsWith(".started")).ToArray();
        // The spawner and other were waiting first. The spawner's start adds c0 and c1 behind
        // them, so other starts before the children although it is unrelated to them.
        Assert.Equal(new[] { "spawner.started", "other.started", "c0.started", "c1.started" }, starts);
        // The children started before the first frame step of anyone in that frame.
        Assert.True(journal.IndexOf("c1.started") < journal.IndexOf("spawner.frame"));
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_disabled_components_do_not_step()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        // Switched off before it joins, so that Add finds it inactive and runs no hooks.
        obj.SetActive(false);
        AddProbe(obj, journal, "a");
        host.Engine.Add(obj);
        host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        // Activation runs the held back hooks at once, with no step between.
        Assert.Equal(new[] { "a.created", "a.enabled" }, journal);
        host.Step();
        Assert.Contains("a.frame", journal);

        journal.Clear();
        obj.GetComponent<Probe>()!.Enabled = false;
        host.Step();
        // The journal was cleared just before, so this one line also proves that no step ran after
        // the disabling.
        Assert.Equal(new[] { "a.disabled" }, journal);
    }

    [Fact]
    public void Destroying_during_a_step_takes_effect_at_the_end_of_the_frame_and_others_still_step()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var a = host.Engine.CreateObject("a");
        var b = host.Engine.CreateObject("b");
        var pa = new Probe { Journal = journal, Label = "a" };
        // Asks for both objects, its own included, to be destroyed while the frame steps are still
        // running.
        pa.OnFrame = _ => { host.Engine.Destroy(b); host.Engine.Destroy(a); };
        a.AddComponent(pa);
        b.AddComponent(new Probe { Journal = journal, Label = "b" });
        host.Step();
        Assert.Contains("b.frame", journal);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        // Destroyed objects have left the scene's roots by the time Step returns.
        Assert.Empty(host.Engine.RootObjects);

        journal.Clear();
        // A further frame shows that no hook of a destroyed component is called again.
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroying_a_component_removes_it_but_keeps_its_object()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = host.Engine.CreateObject("a");
        var probe = new Probe { Journal = journal, Label = "a" };
        obj.AddComponent(probe);
        host.Engine.DestroyNow(probe);
        Assert.True(probe.IsDestroyed);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        // No frame has run, so there is no started line: a component can be destroyed without ever
        // having started.
        Assert.Equal(new[] { "a.created", "a.enabled", "a.disabled", "a.destroyed" }, journal);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var obj = host.Engine.CreateObject("a");
        // Three frames of 0.1 make 0.3, short of 0.35, and the fourth makes 0.4. Lying between two
        // frames, the delay does not hang on rounding.
        host.Engine.Destroy(obj, 0.35f);
        host.Step(3);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Fixed_steps_follow_the_fixed_rate_not_the_frame_rate()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var journal = new List<string>();
        var obj = host.Engine.CreateObject("a");
        obj.AddComponent(new Probe { Journal = journal, Label = "a" });
        // Sixty frames of 1/60 make one second. At 0.02 seconds each that is 50 fixed steps, so
        // some frames have none.
        host.Step(60);
        Assert.Equal(50, journal.Count(l => l == "a.fixed"));
        Assert.Equal(60, journal.Count(l => l == "a.frame"));
    }

    [Fact]
    public void Objects_marked_to_survive_stay_across_a_scene_change()
    {
        var host = new HeadlessHost();
        // Counts runs of the second scene's builder, to show that a background load builds it
        // once.
        var built = 0;
        host.Engine.Scenes.Register("first", e => e.CreateObject("from-first"));
        host.Engine.Scenes.Register("second", e => { built++; e.CreateObject("from-second"); });
        // Scenes are numbered in the order they were registered, so 0 is "first" and "second"
        // becomes 1.
        host.Engine.LoadScene(0);
        host.Step();
        var keeper = host.Engine.CreateObject("keeper");
        // Set before the change begins, since the mark decides what is kept.
        keeper.SurvivesSceneChange = true;

        var op = host.Engine.LoadSceneInBackground("second");
        Assert.False(op.IsDone);
        host.RunUntil(() => op.IsDone, 10);
        Assert.True(op.IsDone);
        Assert.Equal(1, built);
        // The survivor stays ahead of what the new scene creates, and "from-first" is gone.
        Assert.Equal(new[] { "keeper", "from-second" }, host.Engine.RootObjects.Select(o => o.Name).ToArray());
        Assert.Equal(1, host.Engine.CurrentSceneIndex);
    }

    [Fact]
    public void A_background_load_waits_for_activation()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("s", e => e.CreateObject("x"));
        var op = host.Engine.LoadSceneInBackground("s");
        // Set before any frame runs, as the load could otherwise complete in the first steps.
        op.AllowSceneActivation = false;
        host.Step(5);
        Assert.False(op.IsDone);
        // While activation is held back, progress stops at 0.9 however many frames pass.
        Assert.Equal(0.9f, op.Progress);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Quitting_destroys_every_object_survivors_included_after_the_quit_notice()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var keeper = new SceneObject("keeper") { SurvivesSceneChange = true };
        keeper.AddComponent(new Probe { Journal = journal, Label = "k" });
        host.Engine.Add(keeper);
        var heard = false;
        // Becomes true only if the notice is raised while the keeper still exists, so one flag
        // checks both the call and its timing.
        host.Engine.Quitting += () => heard = !keeper.IsDestroyed;
        host.Step();

        host.Engine.Quit();
        // Quit does all its work within the call; no step follows it.
        Assert.True(heard);
        Assert.True(keeper.IsDestroyed);
        Assert.Empty(host.Engine.RootObjects);
        Assert.Equal("k.destroyed", journal[^1]);
    }
}
