using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Tramora.Tests;
using Xunit.Abstractions;

namespace Tramora.Desktop.Tests;

/// <summary>
/// The real game queuing requests (its test-only queue drill) is killed with SIGKILL again and again in
/// the same data directory, each time a few milliseconds after a line says a <c>Send</c> has returned,
/// and started again. The loopback server answers only some requests while the kills go on, so the
/// rest wait in the queue; once the kills are over a last start resends the queue and must deliver
/// every request a line said was queued: at least once. A request the server took just before a kill,
/// whose leaving the queue had not reached the disk yet, is sent again at the next start; that is the
/// only way a request arrives twice.
/// </summary>
public sealed class QueueKillTests : IDisposable
{
    // Four data directories side by side, each killed six times in turn: 24 kills in the time of six.
    private const int Chains = 4;
    private const int KillsPerChain = 6;
    private const int PerRun = 24;
    private const int Seed = 20260314;

    private readonly string _root = Directory.CreateTempSubdirectory("tramora-queue-kills-").FullName;
    private readonly ITestOutputHelper _output;
    private readonly LocalHttpServer _server = new();
    private readonly ConcurrentDictionary<string, int> _delivered = new();
    private volatile bool _draining;

    public QueueKillTests(ITestOutputHelper output)
    {
        _output = output;
        // Odd requests are turned away until the kills are over, so they must outlive every kill in the queue.
        _server.Respond = r =>
        {
            var id = JsonDocument.Parse(r.Body).RootElement.GetProperty("id").GetString()!;
            if (!_draining && int.Parse(id[(id.LastIndexOf('-') + 1)..]) % 2 == 1) return (503, "later");
            _delivered.AddOrUpdate(id, 1, (_, n) => n + 1);
            return (200, "ok");
        };
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private sealed record Plan(int AfterLine, TimeSpan Delay)
    {
        public override string ToString() => $"{Delay.TotalMilliseconds:0.00} ms after queued line {AfterLine}";
    }

    [Fact]
    public void Killed_just_after_Send_returned_the_game_loses_no_queued_request()
    {
        var random = new Random(Seed);
        var plans = Enumerable.Range(0, Chains).Select(_ => Enumerable.Range(0, KillsPerChain).Select(k =>
            new Plan(1 + random.Next(PerRun), TimeSpan.FromMilliseconds(k % 3 == 2 ? random.NextDouble() * 40.0 : random.NextDouble() * 2.0))).ToList()).ToList();

        var queued = new ConcurrentBag<string>();
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var dir = Path.Combine(_root, "chain" + chain);
            for (var kill = 0; kill < KillsPerChain; kill++)
            {
                var plan = plans[chain][kill];
                var (lines, error, killed) = RunAndKill(dir, $"c{chain}k{kill}", PerRun, plan);
                var where = $"chain {chain}, kill {kill + 1} ({plan})";
                if (!killed) failures.Add($"{where}: ended before the kill; error: {error}");
                foreach (var line in lines.Where(l => l.StartsWith("queued ", StringComparison.Ordinal))) queued.Add(line["queued ".Length..]);
                foreach (var said in error.Split('\n', StringSplitOptions.RemoveEmptyEntries)) failures.Add($"{where}: the run said: {said}");
            }
        });

        _draining = true;
        Parallel.For(0, Chains, chain =>
        {
            var (lines, error, _) = RunAndKill(Path.Combine(_root, "chain" + chain), "last", 0, plan: null);
            if (!lines.Contains("drained")) failures.Add($"chain {chain}: the last start did not drain the queue: {string.Join(" | ", lines)} {error}");
            foreach (var aside in Directory.GetFiles(Path.Combine(_root, "chain" + chain), "*.corrupt-*")) failures.Add($"chain {chain}: set aside: {Path.GetFileName(aside)}");
        });

        var lost = queued.Where(id => !_delivered.ContainsKey(id)).OrderBy(id => id).ToList();
        var twice = _delivered.Count(d => d.Value > 1);
        _output.WriteLine($"{Chains * KillsPerChain} kills; {queued.Count} requests queued; {lost.Count} lost; {twice} delivered more than once.");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.True(lost.Count == 0, $"{lost.Count} of {queued.Count} queued requests never arrived: {string.Join(", ", lost)}");
        Assert.True(queued.Count >= Chains * KillsPerChain, $"only {queued.Count} requests were queued before the kills");
    }

    private (List<string> Lines, string Error, bool Killed) RunAndKill(string dir, string tag, int count, Plan? plan)
    {
        using var process = GameProcess.StartHeadless(Desktop.QueueDrill.Flag, dir, _server.BaseUrl + "track", count.ToString(), tag);
        var lines = new List<string>();
        var error = process.StandardError.ReadToEndAsync();
        var killed = false;
        var reader = new Thread(() =>
        {
            var seen = 0;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (lines) lines.Add(line);
                if (plan == null || killed || !line.StartsWith("queued ", StringComparison.Ordinal) || ++seen < plan.AfterLine) continue;
                // Spun, not slept: the point is the few milliseconds after Send returned.
                var since = Stopwatch.StartNew();
                while (since.Elapsed < plan.Delay) Thread.SpinWait(10);
                try
                {
                    process.Kill();
                    killed = true;
                }
                catch (InvalidOperationException)
                {
                    // It ended by itself first.
                }
            }
        });
        reader.Start();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1))) process.Kill();
        process.WaitForExit();
        reader.Join();
        lock (lines) return (lines, error.Result, killed);
    }
}
