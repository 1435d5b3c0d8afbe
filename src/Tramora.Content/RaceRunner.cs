using System.Diagnostics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Runs the game scene headless with the autoplayer for a number of races, writing one line per race (once its
/// result is on disk) and a closing line with the stored counters, the coins and the open skins. Returns the
/// process exit code.
/// </summary>
public static class RaceRunner
{
    /// <summary>A race that has not ended after this much game time is a fault of the game or its content.</summary>
    public const float MaxRaceSeconds = 600f;

    /// <summary>The exit code for content the game refuses.</summary>
    public const int ContentRefused = 3;

    /// <summary>A run on a host of its own that keeps its files in <paramref name="dataDirectory"/> and says only warnings.</summary>
    public static int Run(int races, string? dataDirectory, TextWriter output, int seed = 1)
    {
        var log = new Log { MinimumLevel = LogLevel.Warning };
        log.AddSink(new ConsoleLogSink());
        return Run(new HeadlessHost(1f / 60f, seed, dataDirectory, log), races, output);
    }

    /// <summary>
    /// The run on a host the caller made (its seed, data directory, log and network switch), stopping after
    /// <paramref name="races"/> races or at the game-time or frame limit, whichever comes first.
    /// </summary>
    /// <param name="frameDone">Told the ticks each frame took, for the frame figures.</param>
    public static int Run(HeadlessHost headless, int races, TextWriter output, float? seconds = null, int? frames = null, Action<long>? frameDone = null)
    {
        var host = headless.Engine;
        try
        {
            GameScene.Register(host);
            GameScene.Build(host);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"tramora: {e.Message}");
            return ContentRefused;
        }

        var driver = host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        var lines = new StoredRaceLines(host.Prefs, output, Console.Error);
        driver.RaceFinished += lines.Add;
        host.FrameEnded += lines.Pump;

        var code = 0;
        var finished = 0;
        var lastFinishAt = host.Time.Time;
        while (driver.FinishedRaces < races && !host.QuitPending && !LimitReached(host, seconds, frames))
        {
            var started = Stopwatch.GetTimestamp();
            headless.Step();
            frameDone?.Invoke(Stopwatch.GetTimestamp() - started);
            if (driver.FinishedRaces != finished)
            {
                finished = driver.FinishedRaces;
                lastFinishAt = host.Time.Time;
            }
            string? stuck = null;
            if (driver.RaceSeconds > MaxRaceSeconds) stuck = $"race {finished + 1} did not end within {MaxRaceSeconds} s of game time";
            // The screens between races (results, chest room, menu) must lead back to a race too.
            else if (host.Time.Time - lastFinishAt > 2 * MaxRaceSeconds) stuck = $"race {finished + 1} did not start and end within {2 * MaxRaceSeconds} s of game time after the last one";
            if (stuck == null) continue;
            Console.Error.WriteLine(stuck);
            code = 1;
            break;
        }

        lines.Flush();
        var prefs = host.Prefs;
        output.WriteLine(
            $"{driver.FinishedRaces} races: LevelNumber {prefs.GetInt(Settings.LevelNumberKey)}, " +
            $"LevelNumberForUI {prefs.GetInt(Settings.LevelNumberForUIKey, 1)}, " +
            $"BonusLevelNumber {prefs.GetInt(Settings.BonusLevelNumberKey)}, " +
            $"GameForBonus {prefs.GetInt(Settings.GameForBonusKey)}, Cups {prefs.GetInt(Settings.CupsKey)}, " +
            $"Difficulty {prefs.GetInt(Settings.DifficultyKey, 2)}, Coins {prefs.GetInt(Settings.CoinsKey)}, " +
            $"skins open {OpenSkins(host)}");
        host.Quit();
        return code;
    }

    private static bool LimitReached(EngineHost host, float? seconds, int? frames) =>
        (frames is { } f && host.Time.FrameCount >= f) || (seconds is { } s && host.Time.Time >= s - 1e-4);

    // What the chest room's draws gave: the coins above and the skins opened, by name.
    private static string OpenSkins(EngineHost host)
    {
        var names = new List<string>();
        foreach (var train in host.Assets.Load<TrainsScr>("Trains").Trains)
            if (train.IsOpen) names.Add(train.Name);
        return string.Join(", ", names);
    }
}
