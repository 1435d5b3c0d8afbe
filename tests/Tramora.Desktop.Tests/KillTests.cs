using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>
/// The real game, headless with the autoplayer, killed with SIGKILL again and again in the same data
/// directory: at seeded moments from its start, and 0 to 5 ms after a line says a race was won (or, where
/// the autoplayer keeps losing, after a line says a race was lost). After every kill the stored progress
/// holds at least what the printed lines claimed and what the last kill left, the next start finds
/// nothing to set aside, every analytics line is whole, and no race's result waited for the disk until
/// the next race was over (the runner prints a line only once its result is stored, and says so then).
/// </summary>
[LongRunning]
public sealed partial class KillTests : IDisposable
{
    // Six data directories side by side, each killed six times in turn: 36 kills in the time of six.
    private const int Chains = 6;
    private const int KillsPerChain = 6;

    // Where the autoplayer cannot win (the bots beat it on a hard level) a result it lost stands in.
    private const int RacesToWaitForAWin = 3;
    private const int Seed = 20260101;

    private readonly string _root = Directory.CreateTempSubdirectory("tramora-kills-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Kill after the given win of the run, this long after its line; or, with no win, this long after the start.</summary>
    private sealed record Plan(int? AfterWin, TimeSpan Delay)
    {
        public override string ToString() => AfterWin is { } n ? $"{Delay.TotalMilliseconds:0.0} ms after win {n}" : $"{Delay.TotalMilliseconds:0} ms after the start";
    }

    private sealed record Run(List<string> Lines, string Error, string? KilledAfter);

    private sealed record Progress(int LevelNumberForUI, int Coins, int BonusLevelNumber);

    [GeneratedRegex(@"^race +\d+: (Win|Lose) +(standart|bonus) +level (\d+) \(LEVEL (\d+)\)")]
    private static partial Regex RaceLine();

    [Fact]
    public void Killed_at_random_moments_and_just_after_wins_the_game_never_loses_progress_or_tears_an_analytics_line()
    {
        var random = new Random(Seed);
        var plans = Enumerable.Range(0, Chains).Select(_ => Enumerable.Range(0, KillsPerChain).Select(k =>
            k % 2 == 0
                ? new Plan(1 + random.Next(2), TimeSpan.FromMilliseconds(random.NextDouble() * 5.0))
                : new Plan(null, TimeSpan.FromMilliseconds(random.Next(0, 2000)))).ToList()).ToList();

        var failures = new List<string>();
        var killedAfterWins = 0;
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var (found, afterWins) = RunChain(chain, plans[chain]);
            lock (failures)
            {
                failures.AddRange(found);
                killedAfterWins += afterWins;
            }
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Most runs start where the autoplayer wins, so most of the kills planned after a win came after one.
        Assert.True(killedAfterWins >= Chains * KillsPerChain / 4, $"only {killedAfterWins} kills came just after a win");
    }

    private (List<string> Failures, int KilledAfterWins) RunChain(int chain, List<Plan> plans)
    {
        var dir = Path.Combine(_root, "chain" + chain);
        var failures = new List<string>();
        var afterWins = 0;
        var stored = new Progress(1, 0, 0);
        for (var kill = 0; kill < plans.Count; kill++)
        {
            var plan = plans[kill];
            var run = RunAndKill(dir, chain * 100 + kill, plan);
            var where = $"chain {chain}, kill {kill + 1} ({plan})";
            if (plan.AfterWin != null && run.KilledAfter == null) failures.Add($"{where}: not killed after a race; output: {string.Join(" | ", run.Lines)}");
            if (run.KilledAfter?.Contains(": Win ", StringComparison.Ordinal) == true) afterWins++;
            failures.AddRange(Check(dir, run.Lines, run.Error, ref stored).Select(f => $"{where}: {f}"));
        }
        return (failures, afterWins);
    }

    private static Run RunAndKill(string dir, int seed, Plan plan)
    {
        using var process = GameProcess.StartHeadless("--headless", "--autoplay", "--races", "1000", "--data-dir", dir, "--seed", seed.ToString());
        var lines = new List<string>();
        var error = process.StandardError.ReadToEndAsync();
        string? killedAfter = null;
        var reader = new Thread(() =>
        {
            var (wins, races) = (0, 0);
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (lines) lines.Add(line);
                if (plan.AfterWin is not { } n || killedAfter != null || !RaceLine().IsMatch(line)) continue;
                races++;
                if (line.Contains(": Win ", StringComparison.Ordinal)) wins++;
                if (wins < n && races < n + RacesToWaitForAWin) continue;
                // Spun, not slept: the point is the few milliseconds after the line.
                var since = Stopwatch.StartNew();
                while (since.Elapsed < plan.Delay) Thread.SpinWait(10);
                Kill(process);
                killedAfter = line;
            }
        });
        reader.Start();
        if (!process.WaitForExit(plan.AfterWin == null ? plan.Delay : TimeSpan.FromMinutes(1))) Kill(process);
        process.WaitForExit();
        reader.Join();
        lock (lines) return new Run(lines, error.Result, killedAfter);
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static List<string> Check(string dir, List<string> lines, string error, ref Progress stored)
    {
        var failures = new List<string>();
        // Damage left by the kill before shows as a warning at this start, and as a file set aside.
        foreach (var said in error.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (said.Contains("could not be read", StringComparison.Ordinal) || said.Contains("Unhandled", StringComparison.Ordinal)
                || said.Contains("not on disk yet", StringComparison.Ordinal))
                failures.Add("the start said: " + said);
        foreach (var aside in Directory.GetFiles(dir, "*.corrupt-*")) failures.Add("set aside: " + Path.GetFileName(aside));

        var now = ReadProgress(dir, failures);
        if (now.LevelNumberForUI < stored.LevelNumberForUI) failures.Add($"LevelNumberForUI went back from {stored.LevelNumberForUI} to {now.LevelNumberForUI}");
        if (now.Coins < stored.Coins) failures.Add($"Coins went back from {stored.Coins} to {now.Coins}");

        int? bonusFloor = null;
        var standardWinsSinceBonus = 0;
        foreach (var line in lines)
        {
            var race = RaceLine().Match(line);
            if (!race.Success || race.Groups[1].Value != "Win") continue;
            if (race.Groups[2].Value == "bonus")
            {
                bonusFloor = int.Parse(race.Groups[3].Value) + 1;
                standardWinsSinceBonus = 0;
                continue;
            }
            var shown = int.Parse(race.Groups[4].Value);
            if (now.LevelNumberForUI < shown + 1) failures.Add($"the run printed a win at LEVEL {shown}, but LevelNumberForUI is {now.LevelNumberForUI}: \"{line}\"");
            // Four more standard wins bring the next bonus level, which may start the bonus list again.
            if (++standardWinsSinceBonus >= 4) bonusFloor = null;
        }
        if (bonusFloor is { } floor && now.BonusLevelNumber < floor) failures.Add($"the run printed a bonus win, but BonusLevelNumber is {now.BonusLevelNumber}, not {floor}");

        foreach (var file in new[] { "analytics.jsonl", "analytics-sent.jsonl" })
        {
            var path = Path.Combine(dir, file);
            if (!File.Exists(path)) continue;
            var all = File.ReadAllText(path).Split('\n');
            // Only the last line may be unfinished: one being written as the kill came, which the next start ends.
            for (var i = 0; i < all.Length - 1; i++)
                if (!IsJsonObject(all[i])) failures.Add($"{file} line {i + 1} is torn: {all[i]}");
        }
        stored = now;
        return failures;
    }

    private static Progress ReadProgress(string dir, List<string> failures)
    {
        var path = Path.Combine(dir, "prefs.json");
        if (!File.Exists(path)) return new Progress(1, 0, 0);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            int Get(string key, int fallback) =>
                document.RootElement.TryGetProperty(key, out var entry) ? entry.GetProperty("v").GetInt32() : fallback;
            return new Progress(Get("LevelNumberForUI", 1), Get("Coins", 0), Get("BonusLevelNumber", 0));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            failures.Add("prefs.json does not read: " + e.Message);
            return new Progress(0, 0, 0);
        }
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
