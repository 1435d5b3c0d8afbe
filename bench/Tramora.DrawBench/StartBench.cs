using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tramora.DrawBench;

/// <summary>
/// How soon the game shows its first frame against a bare raylib window of the same size and flags, each started
/// as a fresh process, in turns. The game is the game as shipped (published, its code compiled ahead of time)
/// started again as a player does, its data directory kept from a start before: target within 1.5 times the bare
/// window's median. Beside it, told with no target: the same started the very first time in a new data
/// directory, and the build `dotnet run` makes (compiled as it runs). With --race, the race's first frame:
/// target under 1 s. Times run from the start of each process to the end of its first frame drawn, as the
/// game's --stats line gives them. A start after the first is sooner because the runtime compiles ahead, on a
/// thread of its own, what the last one compiled.
/// </summary>
public static partial class StartBench
{
    public const string BareWindowCommand = "bare-window";

    private const int Rounds = 9;
    private const double RatioTarget = 1.5;
    private const double RaceTarget = 1000;

    [GeneratedRegex(@"first frame drawn (\d+) ms after the start; first frame of a 3D scene (\d+) ms")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"bare first frame (\d+) ms")]
    private static partial Regex BareLine();

    public static int Run()
    {
        var built = Path.Combine(AppContext.BaseDirectory, "tramora.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Tramora.DrawBench.dll");
        var game = Path.Combine(Publish(), "tramora.dll");
        var (bare, again, first, plain, race) = (new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>());
        var (player, plainPlayer, racer) = (Temporary(), Temporary(), Temporary());
        Launch(game, "--frames", "1", "--offline", "--data-dir", player);
        Launch(built, "--frames", "1", "--offline", "--data-dir", plainPlayer);
        Launch(game, "--race", "--frames", "60", "--offline", "--data-dir", racer);
        Console.WriteLine($"start: {Rounds} rounds of a bare window, the shipped game's first frame (started again, and the first time), "
            + "the dotnet run build's, and --race's first race frame, 540 x 960");
        for (var round = 0; round < Rounds; round++)
        {
            bare.Add(Millis(Launch(self, BareWindowCommand), BareLine(), 1));
            again.Add(Millis(Launch(game, "--frames", "1", "--stats", "--offline", "--data-dir", player), StatsLine(), 1));
            first.Add(Millis(Launch(game, "--frames", "1", "--stats", "--offline", "--data-dir", Temporary()), StatsLine(), 1));
            plain.Add(Millis(Launch(built, "--frames", "1", "--stats", "--offline", "--data-dir", plainPlayer), StatsLine(), 1));
            race.Add(Millis(Launch(game, "--race", "--frames", "60", "--stats", "--offline", "--data-dir", racer), StatsLine(), 2));
            Console.WriteLine($"round {round + 1}: bare {bare[^1]:0} ms, game {again[^1]:0} ms (first time {first[^1]:0} ms, dotnet run build {plain[^1]:0} ms), --race {race[^1]:0} ms");
        }
        var b = Median(bare);
        var ratio = Median(again) / b;
        var raceMedian = Median(race);
        Console.WriteLine($"median: bare window {b:0} ms, game's first frame {Median(again):0} ms ({ratio:0.00} x; target {RatioTarget} x); "
            + $"the very first start {Median(first):0} ms ({Median(first) / b:0.00} x), the dotnet run build {Median(plain):0} ms ({Median(plain) / b:0.00} x); "
            + $"--race's first race frame {raceMedian:0} ms (target under {RaceTarget:0})");
        var met = ratio <= RatioTarget && raceMedian < RaceTarget;
        Console.WriteLine(met ? "targets met" : "target missed");
        return met ? 0 : 1;
    }

    // The game as a player gets it: published from the repository this benchmark was built in, into a folder of
    // its own.
    internal static string Publish()
    {
        var folder = Temporary();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot(), "src", "Tramora.Desktop"), "-c", "Release", "-o", folder, "-v", "q", "-nologo" }) start.ArgumentList.Add(a);
        Console.WriteLine($"publishing the game into {folder}");
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish exited with {process.ExitCode}:\n{output}{error.Result}");
        return folder;
    }

    /// <summary>The repository this benchmark was built in.</summary>
    internal static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tramora.sln"))) root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException($"no Tramora.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>The bare window: opened as the game opens its own, one cleared frame, the time printed.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(540, 960, "Tramora start bench");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"bare first frame {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after the start");
        Raylib.CloseWindow();
        return 0;
    }

    internal static string Temporary() => Scratch.Folder("tramora-start-");

    private static string Launch(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {process.ExitCode}: {error.Result}");
        return output + error.Result;
    }

    private static double Millis(string output, Regex line, int group)
    {
        var match = line.Match(output);
        if (!match.Success) throw new InvalidOperationException($"no start time in the output:\n{output}");
        return double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) * 0.5;
    }
}
