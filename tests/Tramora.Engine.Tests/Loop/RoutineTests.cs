/*
 * Checks when routines and delayed calls run, by stepping a headless host whose frames have a
 * fixed length. Runner supplies the iterators and records what happens in Journal and Pings, which
 * the tests compare after a known number of steps. Make gives each test its own host and Runner,
 * so frame counts and clocks start afresh.
 */
using System.Collections;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Loop;

public sealed class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        public int Pings;

        public IEnumerator EveryFrame(string label)
        {
            // Has no end of its own, so it runs until something stops it, which is what the
            // stopping tests rely on.
            for (var i = 0; ; i++)
            {
                // The entry carries both pass and frame number, so a skipped or doubled pass shows
                // up: a1@2 is the second pass, run in frame 2.
                Journal.Add($"{label}{i}@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Waits(WaitInstruction wait)
        {
            Journal.Add($"before@{Time.Time:0.00}");
            yield return wait;
            Journal.Add($"after@{Time.Time:0.00}");
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer-start");
            // Yielding another iterator runs it to its end before this one goes on.
            yield return Inner();
            Journal.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Journal.Add("inner");
            yield return null;
            Journal.Add("inner-end");
        }

        public void Ping() => Pings++;
    }

    private static (HeadlessHost, Runner) Make(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime);
        var obj = host.Engine.CreateObject("r");
        return (host, obj.AddComponent<Runner>());
    }

    [Fact]
    public void The_first_pass_runs_at_once_and_later_passes_once_per_frame()
    {
        var (host, r) = Make();
        host.Step();
        r.StartRoutine(r.EveryFrame("a"));
        // One step was taken before the start, so a pass in frame 1 must have run inside
        // StartRoutine.
        Assert.Equal(new[] { "a0@1" }, r.Journal);
        host.Step(2);
        Assert.Equal(new[] { "a0@1", "a1@2", "a2@3" }, r.Journal);
    }

    [Fact]
    public void Game_time_waits_stand_still_with_the_time_scale_and_real_time_waits_do_not()
    {
        var (host, r) = Make(0.1f);
        host.Engine.Time.TimeScale = 0f;
        r.StartRoutine(r.Waits(new WaitSeconds(0.25f)));
        var real = r.StartRoutine(r.Waits(new WaitRealSeconds(0.25f)));
        // Three frames of 0.1 s pass the 0.25 s wait in real time, while game time stays at zero,
        // so only the real-time routine gets to its second entry.
        host.Step(3);
        Assert.Single(r.Journal, l => l.StartsWith("after"));
        Assert.False(real.IsRunning);

        host.Engine.Time.TimeScale = 1f;
        // Game time reaches only 0.2 s here, short of 0.25; the next step brings it to 0.3 and
        // releases the wait.
        host.Step(2);
        Assert.Single(r.Journal, l => l.StartsWith("after"));
        host.Step();
        Assert.Equal(2, r.Journal.Count(l => l.StartsWith("after")));
    }

    [Fact]
    public void A_condition_wait_resumes_in_the_frame_it_holds_and_nested_routines_run_inline()
    {
        var (host, r) = Make();
        var go = false;
        r.StartRoutine(r.Waits(new WaitUntil(() => go)));
        host.Step(3);
        Assert.Single(r.Journal);
        go = true;
        host.Step();
        Assert.Equal(2, r.Journal.Count);

        r.Journal.Clear();
        r.StartRoutine(r.Outer());
        Assert.Equal(new[] { "outer-start", "inner" }, r.Journal);
        host.Step();
        // A single step finishes both iterators, so returning from the inner one to the outer
        // costs no extra frame.
        Assert.Equal(new[] { "outer-start", "inner", "inner-end", "outer-end" }, r.Journal);
    }

    [Fact]
    public void Routines_stop_on_request_with_their_component_and_when_their_object_goes_inactive()
    {
        var (host, r) = Make();
        var a = r.StartRoutine(r.EveryFrame("a"));
        var b = r.StartRoutine(r.EveryFrame("b"));
        r.StopRoutine(a);
        host.Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        r.Owner.SetActive(false);
        // No step comes between, so deactivating the object stops its routines at once.
        Assert.False(b.IsRunning);

        r.Owner.SetActive(true);
        var c = r.StartRoutine(r.EveryFrame("c"));
        host.Engine.Destroy(r.Owner);
        host.Step();
        Assert.False(c.IsRunning);
        // Zero shows that stopped routines also leave the engine's list, whether ended by request,
        // by deactivation or by destruction.
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_run_by_name_after_game_time_repeat_and_cancel()
    {
        var (host, r) = Make(0.1f);
        r.CallDelayed(nameof(Runner.Ping), 0.25f);
        Assert.True(r.IsCallPending(nameof(Runner.Ping)));
        // Two steps bring game time to 0.2 s, before the 0.25 s delay is up; the third passes it
        // at 0.3.
        host.Step(2);
        Assert.Equal(0, r.Pings);
        host.Step();
        Assert.Equal(1, r.Pings);
        Assert.False(r.IsCallPending(nameof(Runner.Ping)));

        r.CallRepeating(nameof(Runner.Ping), 0f, 0.2f);
        host.Step(4); // due at 0.3 (now), 0.5 and 0.7
        // One ping from the single call above plus three from the repeating one.
        Assert.Equal(4, r.Pings);
        r.CancelDelayed(nameof(Runner.Ping));
        // Left in place, the repeating call would come due again at 0.9 s, within these four
        // steps.
        host.Step(4);
        Assert.Equal(4, r.Pings);
    }

    [Fact]
    public void A_delayed_call_to_an_unknown_operation_is_logged_not_thrown()
    {
        var capture = new CapturingLogSink();
        var log = new Log();
        log.AddSink(capture);
        var host = new HeadlessHost(log: log);
        var r = host.Engine.CreateObject("r").AddComponent<Runner>();
        r.CallDelayed("Nope", 0f);
        // A zero delay still needs a frame to come due, so the name is tried here, and an
        // exception would escape from this call.
        host.Step();
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Nope"));
    }
}
