/*
 * Checks when events placed on a clip call methods on the components of the machine's object, and
 * with which argument. Make builds a rig around one clip and adds a Recorder to its root. The
 * tests step the machine by hand and compare the recorded calls, in order, with the events that
 * the played time has crossed.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Animation;

public sealed class ClipEventTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        public void Hit() => Calls.Add("Hit");

        /// <summary>
        /// An event reaches this method although it is private: the looping test expects its
        /// entries.
        /// </summary>
        private void Wrap(string where) => Calls.Add($"Wrap:{where}");

        public void Shot() => Calls.Add("Shot");

        /// <summary>
        /// The event's argument picks the overload: with 2.5 the list shows Shot:2.5, not the bare
        /// Shot.
        /// </summary>
        public void Shot(float strength) => Calls.Add($"Shot:{strength}");

        public void Explode() => throw new InvalidOperationException("boom");

        // Operations that hand something back: the event drops it.
        public int Count() => Calls.Count;

        public string Tag(string what)
        {
            Calls.Add($"Tag:{what}");
            return what;
        }

        public bool Lift(float height)
        {
            Calls.Add($"Lift:{height}");
            return true;
        }
    }

    private sealed class Listener : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    private static (AnimationRig Rig, Recorder Recorder) Make(Clip clip)
    {
        var rig = new AnimationRig(AnimationRig.OneClip(clip));
        return (rig, rig.Root.AddComponent<Recorder>());
    }

    [Fact]
    public void A_looping_clip_calls_each_event_once_per_crossing_also_when_a_step_spans_a_wrap()
    {
        var loop = new Clip("Loop", 1f, loop: true).Event(0.25f, "Hit").Event(1f, "Wrap", "end");
        var (rig, recorder) = Make(loop);

        // Twenty steps play 2.5 s and cross 0.25, 1, 1.25, 2 and 2.25, which makes five calls.
        for (var i = 0; i < 20; i++) rig.Machine.Update(0.125f);
        Assert.Equal(["Hit", "Wrap:end", "Hit", "Wrap:end", "Hit"], recorder.Calls);

        recorder.Calls.Clear();
        // One step from 2.5 s to 4.5 s crosses 3, 3.25, 4 and 4.25, and must report both laps in
        // time order.
        rig.Machine.Update(2f);
        Assert.Equal(["Wrap:end", "Hit", "Wrap:end", "Hit"], recorder.Calls);
    }

    [Fact]
    public void A_clip_played_once_calls_its_start_and_end_events_once_however_long_it_stays()
    {
        var collect = new Clip("Collect", 0.5f).Event(0f, "Hit").Event(0.5f, "Shot", 2.5f);
        var (rig, recorder) = Make(collect);

        // The steps add up to 1.5 s, three times the clip's length, and still repeat neither
        // event.
        for (var i = 0; i < 12; i++) rig.Machine.Update(0.125f);

        Assert.Equal(["Hit", "Shot:2.5"], recorder.Calls);
    }

    [Fact]
    public void Operations_that_return_a_value_are_called_with_their_argument_and_the_value_is_dropped()
    {
        var clip = new Clip("Returning", 1f).Event(0.1f, "Count").Event(0.2f, "Tag", "roof").Event(0.3f, "Lift", 1.5f);
        var (rig, recorder) = Make(clip);

        rig.Machine.Update(0.5f);

        Assert.Equal(["Tag:roof", "Lift:1.5"], recorder.Calls);
        // Count leaves no entry in the list, so the missing warning is what shows that it was
        // found.
        Assert.DoesNotContain(rig.Lines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_event_reaches_every_component_of_the_machines_object_and_a_missing_or_failing_one_is_logged()
    {
        var clip = new Clip("Mixed", 1f, loop: true).Event(0.1f, "Hit").Event(0.2f, "Vanish").Event(0.3f, "Explode");
        var (rig, recorder) = Make(clip);
        var listener = rig.Root.AddComponent<Listener>();

        rig.Machine.Update(0.5f);
        rig.Machine.Update(1f);

        Assert.Equal(["Hit", "Hit"], recorder.Calls);
        Assert.Equal(2, listener.Hits);
        // Both steps pass Vanish but it is warned about once, while the exception from Explode is
        // logged on both passes.
        Assert.Single(rig.Lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Vanish'"));
        Assert.Equal(2, rig.Lines.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("boom")));
    }

    [Fact]
    public void Events_of_a_cycle_offset_clip_fire_where_the_offset_playback_passes_them()
    {
        var clip = new Clip("Spin", 1f, loop: true).Event(0.5f, "Hit");
        var graph = AnimationRig.OneClip(clip);
        graph.States[0].CycleOffset = 0.25f;
        var rig = new AnimationRig(graph);
        var recorder = rig.Root.AddComponent<Recorder>();

        // Starting at 0.25, this step ends at 0.375, short of the event; the next lands exactly on
        // 0.5, which counts as passing it.
        rig.Machine.Update(0.125f);
        Assert.Empty(recorder.Calls);
        rig.Machine.Update(0.125f);
        Assert.Equal(["Hit"], recorder.Calls);
    }
}
