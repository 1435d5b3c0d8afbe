using System.Diagnostics;
using Tramora.Content;
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

/// <summary>The pool on stand-in workers (small shell scripts), so what it does with their lines and exits shows without playing races.</summary>
public sealed class WorkerPoolTests
{
    // Wins every race it is handed, with a stray line of its own first.
    private const string Winner = "echo starting; while read t i r k s; do echo \"race $t $i $r $k $s Win 30 1 0 100\"; done";

    // Takes its jobs, plays none and dies.
    private const string Broken = "read line; echo 'no level data' >&2; exit 3";

    private static ProcessStartInfo Shell(string script)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        return start;
    }

    private static List<BalanceJob> Jobs(int count) =>
        Enumerable.Range(0, count).Select(i => new BalanceJob(LevelType.standart, i % 3, i % 3, i, 100 + i)).ToList();

    [Fact]
    public void Every_job_comes_back_once_from_the_workers_and_progress_is_told_on_the_way()
    {
        var jobs = Jobs(9);
        var pool = new WorkerPool(() => Shell(Winner), workers: 3);
        var told = new List<int>();
        var races = pool.Run(jobs, told.Add);

        Assert.Equal(jobs, races.Select(r => r.Job).OrderBy(j => j.Race));
        Assert.All(races, r => Assert.Equal((BalanceOutcome.Win, 30f, 1), (r.Outcome, r.Seconds, r.Crashes)));
        Assert.Empty(pool.Failures);
        Assert.Equal(9, told[^1]);
        Assert.Equal(told.Order(), told);
    }

    [Fact]
    public void A_worker_that_dies_is_reported_with_its_error_and_its_races_count_as_failed_while_the_others_play_on()
    {
        // The first worker started dies; either worker may be the first. The other takes a while to start, so
        // however busy the machine, the dying one is handed its jobs before the queue runs dry.
        var started = 0;
        var pool = new WorkerPool(() => Shell(Interlocked.Increment(ref started) == 1 ? Broken : "sleep 1; " + Winner), workers: 2);
        var races = pool.Run(Jobs(6), _ => { });

        Assert.Equal(6, races.Count);
        Assert.Equal(2, races.Count(r => r.Outcome == BalanceOutcome.Failed));
        Assert.Equal(4, races.Count(r => r.Outcome == BalanceOutcome.Win));
        var failure = Assert.Single(pool.Failures);
        Assert.Matches("^worker [12] exited with code 3 after 0 races, leaving 2 unplayed:", failure);
        Assert.EndsWith("no level data", failure);
    }

    [Fact]
    public void When_no_worker_is_left_the_races_nobody_played_are_failed_too()
    {
        var pool = new WorkerPool(() => Shell(Broken), workers: 1);
        var races = pool.Run(Jobs(5), _ => { });

        Assert.Equal(5, races.Count);
        Assert.All(races, r => Assert.Equal(BalanceOutcome.Failed, r.Outcome));
        Assert.Single(pool.Failures);
    }
}
