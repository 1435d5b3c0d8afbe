using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Bench;

/// <summary>
/// Whole races on the shipped level that holds the most (or one chosen), the game's scene and screens as they
/// ship, the player driving as the autoplayer does: held, let go before obstacles, through every crash, coin
/// and bot to the result. Races are played until the compiler has done its work: three races in a row during
/// which the runtime compiled no method, neither a first time nor again optimised. (Two races with the same mean
/// are not enough: the figure settles on a plateau while a hundred hot methods a race still wait for their
/// optimised code, which the runtime makes only after a pause in compiling that a race at three hundred times
/// real time is too short to give.) Then a fresh game with the same seed plays one race to fill its lists and
/// the next ones are measured, so the measured races are the same races however long the warm-up took: the mean
/// and 99th-percentile frame, the bytes allocated a frame and the wall time of a 60-second race. The frame in
/// which a race ends (its result, report and panel) is counted apart. Exits with 1 when a target is missed.
/// </summary>
public static class RaceScenario
{
    private const float FrameTime = 1f / 60f;
    private const int MinWarmUpRaces = 3;
    // Races in a row in which nothing was compiled, for the compiler to count as done.
    private const int QuietRacesNeeded = 3;

    public sealed record Options
    {
        /// <summary>Standard level (1-based) to race on; null for the busiest shipped one.</summary>
        public int? Level { get; init; }

        public int Races { get; init; } = 5;

        public int MaxWarmUpRaces { get; init; } = 40;

        public int Seed { get; init; } = 7;
    }

    public static int Run(string[] args, TextWriter output)
    {
        if (!TryParse(args, out var options, out var targets, out var problem))
        {
            output.WriteLine($"race: {problem}");
            output.WriteLine("Options: --level N, --races N, --warm-up N (most races of warm-up), --seed N; targets --mean-ms X, --p99-ms X, --bytes X, --race-s X");
            return 2;
        }
        var figures = Measure(options);
        var missed = targets.Missed(figures);
        Report(figures, targets, missed, output);
        return missed.Count == 0 ? 0 : 1;
    }

    public static RaceFigures Measure(Options options)
    {
        var level = options.Level ?? LevelWeights.BusiestStandardLevel();
        var warmUp = Play(options, level, warmUp: true);
        var figures = Play(options, level, warmUp: false);
        return figures with { WarmUpRaces = warmUp.WarmUpRaces, WarmUpSettled = warmUp.WarmUpSettled };
    }

    private static RaceFigures Play(Options options, int level, bool warmUp)
    {
        var headless = new HeadlessHost(FrameTime, options.Seed, log: new Log { MinimumLevel = LogLevel.Error }, offline: true);
        var host = headless.Engine;
        LevelChoice.Choose(host, level, null);
        GameScene.Register(host);
        GameScene.Build(host);
        var driver = host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        var results = new List<RaceResult>();
        driver.RaceFinished += result =>
        {
            results.Add(result);
            // Every race on the same level: the next level change finds the counters pointing back at it.
            LevelChoice.Apply(host.Prefs, GameManager.instance!.Level, LevelType.standart, level);
        };

        var frames = new long[(options.Races + 1) * (int)(RaceRunner.MaxRaceSeconds / FrameTime)];
        var measuredFrames = 0;
        long measuredTicks = 0, measuredBytes = 0, resultBytes = 0;
        long compiledAtStart = 0;
        var quietRaces = 0;
        var settled = false;
        var played = 0;
        var measuring = false;
        var measuredRaces = 0;
        var limit = (options.Races + options.MaxWarmUpRaces + 1) * 2 * RaceRunner.MaxRaceSeconds;
        try
        {
            while (measuredRaces < options.Races)
            {
                if (host.Time.Time > limit) throw new InvalidOperationException($"the races did not end within {limit} s of game time");
                var before = driver.IsRacing;
                var compiledBefore = JitInfo.GetCompiledMethodCount();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                headless.Step();
                var ticks = Stopwatch.GetTimestamp() - started;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (!before)
                {
                    if (driver.IsRacing) compiledAtStart = JitInfo.GetCompiledMethodCount();
                    continue;
                }
                if (driver.IsRacing)
                {
                    if (!measuring) continue;
                    frames[measuredFrames++] = ticks;
                    measuredTicks += ticks;
                    measuredBytes += bytes;
                    continue;
                }

                // The race ended in this frame.
                if (measuring)
                {
                    resultBytes += bytes;
                    measuredRaces++;
                    continue;
                }
                played++;
                if (warmUp)
                {
                    // What the result compiles, shown once a race, is not the race's.
                    quietRaces = compiledBefore == compiledAtStart ? quietRaces + 1 : 0;
                    settled = played >= MinWarmUpRaces && quietRaces >= QuietRacesNeeded;
                    if (settled || played >= options.MaxWarmUpRaces) break;
                    continue;
                }
                measuring = true;
                results.Clear();
                // What the warm-up left behind is swept now, not in a measured frame.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
        finally
        {
            host.Quit();
        }

        Array.Sort(frames, 0, measuredFrames);
        var toMs = 1000.0 / Stopwatch.Frequency;
        var meanMs = measuredFrames == 0 ? 0 : measuredTicks * toMs / measuredFrames;
        return new RaceFigures
        {
            Level = level,
            Races = measuredRaces,
            WarmUpRaces = played,
            WarmUpSettled = settled,
            Frames = measuredFrames,
            MeanMilliseconds = meanMs,
            P99Milliseconds = measuredFrames == 0 ? 0 : frames[Math.Min(measuredFrames - 1, (int)(measuredFrames * 0.99))] * toMs,
            MaxMilliseconds = measuredFrames == 0 ? 0 : frames[measuredFrames - 1] * toMs,
            BytesPerFrame = measuredFrames == 0 ? 0 : (double)measuredBytes / measuredFrames,
            SixtySecondRaceSeconds = meanMs / 1000.0 * (60.0 / FrameTime),
            BytesPerResult = measuredRaces == 0 ? 0 : (double)resultBytes / measuredRaces,
            Crashes = results.Sum(r => r.Crashes),
            Wins = results.Count(r => r.Won),
        };
    }

    private static void Report(RaceFigures f, RaceTargets t, List<string> missed, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c,
            "race: level {0}, {1} races measured after {2} of warm-up ({3}) and one to fill the lists: {4} frames, {5} won, {6} crashes",
            f.Level, f.Races, f.WarmUpRaces,
            f.WarmUpSettled ? $"the last {QuietRacesNeeded} compiled nothing" : "the compiler still at work when it ran out",
            f.Frames, f.Wins, f.Crashes));
        output.WriteLine(string.Format(c,
            "  mean frame {0:0.0000} ms (target under {1}), 99th percentile {2:0.0000} ms (target under {3}), longest {4:0.000} ms",
            f.MeanMilliseconds, t.MeanMilliseconds, f.P99Milliseconds, t.P99Milliseconds, f.MaxMilliseconds));
        output.WriteLine(string.Format(c,
            "  {0:0.##} bytes allocated a frame (target {1}), a 60-second race in {2:0.000} s (target under {3})",
            f.BytesPerFrame, t.BytesPerFrame, f.SixtySecondRaceSeconds, t.SixtySecondRaceSeconds));
        output.WriteLine(string.Format(c, "  the frame a race ends in (result, report, panel): {0:0} bytes a race", f.BytesPerResult));
        output.WriteLine(missed.Count == 0 ? "  targets met" : "  TARGET MISSED: " + string.Join("; ", missed));
    }

    internal static bool TryParse(string[] args, out Options options, out RaceTargets targets, out string problem)
    {
        options = new Options();
        targets = new RaceTargets();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < 0)
            {
                problem = $"{args[i]} needs a number of 0 or more after it";
                return false;
            }
            var whole = (int)value == value && value <= int.MaxValue;
            switch (args[i])
            {
                case "--level" when whole && value >= 1: options = options with { Level = (int)value }; break;
                case "--races" when whole && value >= 1: options = options with { Races = (int)value }; break;
                case "--warm-up" when whole: options = options with { MaxWarmUpRaces = (int)value }; break;
                case "--seed" when whole: options = options with { Seed = (int)value }; break;
                case "--mean-ms": targets = targets with { MeanMilliseconds = value }; break;
                case "--p99-ms": targets = targets with { P99Milliseconds = value }; break;
                case "--bytes": targets = targets with { BytesPerFrame = value }; break;
                case "--race-s": targets = targets with { SixtySecondRaceSeconds = value }; break;
                default:
                    problem = $"{args[i]} {args[i + 1]} is not an option of this scenario";
                    return false;
            }
            i++;
        }
        return true;
    }
}
