using System.Collections.Concurrent;
using System.Diagnostics;
using Tramora.Content;

namespace Tramora.Desktop;

/// <summary>
/// Plays a balance run's races in worker processes of this same program, one race at a time in each, so
/// every race has a core and a heap of its own (the sweep between levels collects the whole process). Each worker is handed a couple of jobs on
/// its input and a new one for every result line it writes, so a worker on long races does not hold the others
/// up. A worker that exits early or badly is reported, and the races it still held count as failed.
/// </summary>
public sealed class WorkerPool
{
    // Jobs a worker holds at once: one racing, one waiting so it never idles on the hand-over.
    private const int Held = 2;

    private readonly Func<ProcessStartInfo> _start;
    private readonly int _workers;
    private readonly ConcurrentQueue<string> _failures = new();

    /// <param name="start">How to start one worker; its input, output and error are redirected here.</param>
    public WorkerPool(Func<ProcessStartInfo> start, int workers)
    {
        _start = start;
        _workers = workers;
    }

    /// <summary>What went wrong with workers, one text each (how it ended and the end of its error output).</summary>
    public IReadOnlyCollection<string> Failures => _failures;

    /// <summary>Plays every job; <paramref name="progress"/> hears the number of results so far, now and then on this thread.</summary>
    public List<BalanceRace> Run(IReadOnlyList<BalanceJob> jobs, Action<int> progress)
    {
        var queue = new ConcurrentQueue<BalanceJob>(jobs);
        using var results = new BlockingCollection<BalanceRace>();
        var workers = Enumerable.Range(1, Math.Max(1, Math.Min(_workers, jobs.Count)))
            .Select(n => Task.Factory.StartNew(() => Work(n, queue, results), TaskCreationOptions.LongRunning))
            .ToArray();
        Task.WhenAll(workers).ContinueWith(_ => results.CompleteAdding(), TaskScheduler.Default);

        var gathered = new List<BalanceRace>(jobs.Count);
        while (!results.IsCompleted)
        {
            if (results.TryTake(out var race, 200)) gathered.Add(race);
            progress(gathered.Count);
        }
        // Races no worker was left to play.
        while (queue.TryDequeue(out var job)) gathered.Add(new BalanceRace(job, BalanceOutcome.Failed));
        return gathered;
    }

    private void Work(int number, ConcurrentQueue<BalanceJob> queue, BlockingCollection<BalanceRace> results)
    {
        Process process;
        try
        {
            process = Process.Start(_start()) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            _failures.Enqueue($"worker {number} could not be started: {e.Message}");
            return;
        }
        using (process)
        {
            var error = process.StandardError.ReadToEndAsync();
            var held = new List<BalanceJob>();
            var played = 0;
            var input = process.StandardInput;
            var closed = false;
            try
            {
                HandOut(queue, held, input, ref closed);
                while (held.Count > 0 && process.StandardOutput.ReadLine() is { } line)
                {
                    if (!BalanceRace.TryParse(line, out var race)) continue;
                    if (!held.Remove(race.Job)) continue;
                    results.Add(race);
                    played++;
                    HandOut(queue, held, input, ref closed);
                }
            }
            catch (IOException)
            {
                // The worker went away with its pipe; what it held is reported below.
            }
            try
            {
                if (!closed) input.Close();
            }
            catch (IOException)
            {
                // Already gone with the worker.
            }
            process.WaitForExit();
            var text = error.Result.Trim();
            if (held.Count == 0 && process.ExitCode == 0 && text.Length == 0) return;
            foreach (var job in held) results.Add(new BalanceRace(job, BalanceOutcome.Failed));
            var how = held.Count == 0 && process.ExitCode == 0
                ? $"worker {number} reported problems after {played} races"
                : $"worker {number} exited with code {process.ExitCode} after {played} races, leaving {held.Count} unplayed";
            _failures.Enqueue(text.Length == 0 ? how : $"{how}:{Environment.NewLine}{Tail(text, 20)}");
        }
    }

    // Tops the worker's jobs up to what it may hold; once nothing is left to hand out its input is closed, and
    // the worker ends after playing what it holds.
    private static void HandOut(ConcurrentQueue<BalanceJob> queue, List<BalanceJob> held, StreamWriter input, ref bool closed)
    {
        if (closed) return;
        while (held.Count < Held && queue.TryDequeue(out var job))
        {
            held.Add(job);
            input.WriteLine(job.ToLine());
        }
        input.Flush();
        if (!queue.IsEmpty) return;
        input.Close();
        closed = true;
    }

    private static string Tail(string text, int lines)
    {
        var all = text.Split('\n');
        return string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }
}
