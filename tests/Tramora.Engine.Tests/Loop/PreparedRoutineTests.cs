/*
 * Drives prepared routines through a headless host and follows them by a pass counter, the running
 * flag and the thread's allocation count. ThreeFrames implements Reset and can therefore run
 * again, while the iterator from Owner.Once cannot. A routine is prepared by a component, started
 * through that same component and then advanced by host steps.
 */
using System.Collections;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Loop;

/// <summary>Routines made ahead: started later without allocating, and started again when their body can start over.</summary>
public sealed class PreparedRoutineTests
{
    /// <summary>Counts three frames, then ends; resetting it starts the count again.</summary>
    private sealed class ThreeFrames : IEnumerator
    {
        /// <summary>
        /// Reset leaves this alone, so it adds up over runs: 3 after the first, 6 after the second.
        /// </summary>
        public int Passes;
        private int _left = 3;

        public object? Current => null;

        public bool MoveNext()
        {
            if (_left == 0) return false;
            _left--;
            Passes++;
            return true;
        }

        public void Reset() => _left = 3;
    }

    private sealed class Owner : Component
    {
        public Routine? Made;

        public IEnumerator Once()
        {
            yield return null;
        }
    }

    [Fact]
    public void A_routine_made_ahead_runs_its_first_pass_when_started_and_again_from_the_start_once_done()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("Owner").AddComponent<Owner>();
        var body = new ThreeFrames();
        var routine = owner.PrepareRoutine(body);

        Assert.False(routine.IsRunning);
        owner.StartRoutine(routine);
        // No step has been taken yet, so this pass was run by StartRoutine itself.
        Assert.Equal(1, body.Passes);
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(routine));
        // Two more passes and the call that returns false need fewer than five steps; the spare
        // ones show that a finished routine is not advanced again.
        host.Step(5);
        Assert.False(routine.IsRunning);
        Assert.Equal(3, body.Passes);

        owner.StartRoutine(routine);
        host.Step(5);
        Assert.Equal(6, body.Passes);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_made_ahead_starts_without_allocating_and_an_iterator_cannot_start_over()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("Owner").AddComponent<Owner>();
        // A full run beforehand keeps one-time costs, such as compiling methods on first use, out
        // of the measurement below.
        owner.StartRoutine(owner.PrepareRoutine(new ThreeFrames()));
        host.Step(5);
        var routine = owner.PrepareRoutine(new ThreeFrames());
        var once = owner.PrepareRoutine(owner.Once());

        var before = GC.GetAllocatedBytesForCurrentThread();
        owner.StartRoutine(routine);
        host.Step(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        owner.StartRoutine(once);
        host.Step(3);
        // Starting over calls for Reset, which C# iterator methods answer with
        // NotSupportedException.
        Assert.Throws<NotSupportedException>(() => owner.StartRoutine(once));
        // The routine has already finished here, so the refusal comes from its belonging to
        // another component, not from its still running.
        Assert.Throws<InvalidOperationException>(() => host.Engine.CreateObject("Other").AddComponent<Owner>().StartRoutine(routine));
    }
}
