using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tramora.DrawBench;

/// <summary>
/// The window's resident memory over a run of races: the game as shipped (published), in its window, the
/// autoplayer driving at a fixed step, offline, read from the system in the 0.3 s after each race ends (once the
/// game has written the race's "level_finish" event; the middle of six readings). Target: the race ends within
/// 10 MB of each other over 20 races. The shipped levels differ in what they hold (a town holds three times the
/// scenery of a farm), so `--same-level N` plays a copy of standard level N in every standard slot: what is left
/// then is what the game itself keeps from race to race.
/// </summary>
public static class MemoryBench
{
    private const double TargetMegabytes = 10;
    // Read while the result panel shows, before the next level comes in. At a fixed step the window runs the game
    // about twice as fast as real time and the autoplayer presses on a second of game time after the finish at the
    // soonest, so a reading half a second after it sometimes fell in the next level's loading (both levels held
    // until the collection that follows): up to 12 MB more for a moment. The middle of six readings 50 ms apart
    // from the finish on, found within 20 ms of the game writing it.
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan ReadingGap = TimeSpan.FromMilliseconds(50);
    private const int Readings = 6;
    // A race on the slowest level takes under a minute at a fixed step; a run that shows no result for this long
    // has stopped.
    private static readonly TimeSpan RaceTimeout = TimeSpan.FromMinutes(4);

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var races, out var sameLevel, out var levels, out var problem))
        {
            Console.Error.WriteLine($"memory: {problem}");
            Console.Error.WriteLine("options: --races N (default 20), --same-level N (every standard level a copy of level N), --levels FILE");
            return 2;
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("memory: reads the resident memory from /proc, which only Linux has");
            return 2;
        }
        if (sameLevel is { } n && !TrySameLevelFile(n, out levels, out problem))
        {
            Console.Error.WriteLine($"memory: {problem}");
            return 2;
        }
        var game = Path.Combine(StartBench.Publish(), "tramora.dll");
        var data = StartBench.Temporary();
        var what = levels == null ? "the shipped levels" : sameLevel is { } s ? $"standard level {s} in every standard slot" : levels;
        Console.WriteLine($"memory: {races} races of the game as shipped in its window (540 x 960), autoplayed at a fixed step, offline, {what}");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        foreach (var a in new[] { "--race", "--autoplay", "--fixed-step", "--offline", "--seed", "1", "--data-dir", data }) start.ArgumentList.Add(a);
        if (levels != null)
        {
            start.ArgumentList.Add("--levels");
            start.ArgumentList.Add(levels);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var ends = new List<double>();
        try
        {
            var analytics = Path.Combine(data, "analytics.jsonl");
            var waitingSince = Stopwatch.StartNew();
            while (ends.Count < races)
            {
                if (process.HasExited)
                {
                    Console.Error.WriteLine($"memory: the game exited with {process.ExitCode} after {ends.Count} races:\n{output.Result}{error.Result}");
                    return 1;
                }
                if (waitingSince.Elapsed > RaceTimeout)
                {
                    Console.Error.WriteLine($"memory: no race ended for {RaceTimeout.TotalMinutes} minutes after race {ends.Count}");
                    return 1;
                }
                if (Finishes(analytics) <= ends.Count)
                {
                    Thread.Sleep(Poll);
                    continue;
                }
                var readings = new double[Readings];
                for (var i = 0; i < Readings; i++)
                {
                    Thread.Sleep(ReadingGap);
                    readings[i] = ResidentMegabytes(process.Id);
                }
                Array.Sort(readings);
                ends.Add((readings[Readings / 2 - 1] + readings[Readings / 2]) / 2);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "race {0,2}: {1:0.0} MB", ends.Count, ends[^1]));
                waitingSince.Restart();
            }
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        var spread = ends.Max() - ends.Min();
        var later = ends.Skip(1).ToList();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race ends from {0:0.0} to {1:0.0} MB: spread {2:0.0} MB (target within {3}); from race 2 on {4:0.0} MB; the last race {5:+0.0;-0.0;0.0} MB from the second",
            ends.Min(), ends.Max(), spread, TargetMegabytes, later.Count > 0 ? later.Max() - later.Min() : 0, ends.Count > 1 ? ends[^1] - ends[1] : 0));
        var met = spread <= TargetMegabytes;
        Console.WriteLine(met ? "target met" : "target missed");
        return met ? 0 : 1;
    }

    private static bool TryParse(string[] args, out int races, out int? sameLevel, out string? levels, out string problem)
    {
        races = 20;
        sameLevel = null;
        levels = null;
        problem = "";
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                problem = $"{args[i]} needs a value after it";
                return false;
            }
            var value = args[i + 1];
            var whole = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1;
            switch (args[i])
            {
                case "--races" when whole: races = number; break;
                case "--same-level" when whole: sameLevel = number; break;
                case "--levels": levels = Path.GetFullPath(value); break;
                default:
                    problem = $"{args[i]} {value} is not an option of this benchmark";
                    return false;
            }
        }
        if (sameLevel != null && levels != null)
        {
            problem = "--same-level and --levels cannot be used together";
            return false;
        }
        return true;
    }

    // The shipped level file with standard level N copied into every standard slot and the first bonus level into
    // every bonus slot, numbered and named apart.
    private static bool TrySameLevelFile(int number, out string? file, out string problem)
    {
        file = null;
        problem = "";
        var shipped = Path.Combine(StartBench.RepositoryRoot(), "src", "Tramora.Content", "Data", "levels.json");
        var set = JsonNode.Parse(File.ReadAllText(shipped), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var standard = set["Levels"]!.AsArray();
        if (number > standard.Count)
        {
            problem = $"--same-level {number}: the shipped standard levels go up to {standard.Count}";
            return false;
        }
        Repeat(standard, standard[number - 1]!);
        Repeat(set["BonusLevels"]!.AsArray(), set["BonusLevels"]![0]!);
        file = Path.Combine(StartBench.Temporary(), $"level-{number}-only.json");
        File.WriteAllText(file, set.ToJsonString());
        return true;
    }

    private static void Repeat(JsonArray levels, JsonNode level)
    {
        var name = (string)level["Name"]!;
        var copies = Enumerable.Range(1, levels.Count).Select(i =>
        {
            var copy = level.DeepClone();
            copy["Number"] = i;
            copy["Name"] = $"{name} {i}";
            return copy;
        }).ToList();
        levels.Clear();
        foreach (var copy in copies) levels.Add(copy);
    }

    private static int Finishes(string analytics)
    {
        if (!File.Exists(analytics)) return 0;
        // The game appends as it goes; read what is there without getting in its way.
        using var stream = new FileStream(analytics, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var count = 0;
        while (reader.ReadLine() is { } line)
            if (line.Contains("\"name\":\"level_finish\"", StringComparison.Ordinal)) count++;
        return count;
    }

    private static double ResidentMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            var kilobytes = long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            return kilobytes * 1024 / 1e6;
        }
        throw new InvalidOperationException($"no VmRSS line in /proc/{pid}/status");
    }
}
