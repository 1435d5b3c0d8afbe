using System.Globalization;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>Starts the game: reads the options, opens the data directory and log, then runs in a window or headless.</summary>
public static class Program
{
    public const string LogFileName = "tramora.log";

    public static int Main(string[] args) => Run(args, StandardStream.Output, StandardStream.Error, Environment.GetEnvironmentVariable);

    /// <returns>
    /// 0 when the game ran and ended normally, 1 when it could not run here, 2 for a mistake on the command line,
    /// 3 for content the game refuses (the message names the file and the rule).
    /// </returns>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        try
        {
            return RunChecked(args, output, error, environment);
        }
        catch (ContentException e)
        {
            // However far the game got, refused content ends it with the rules it broke, not a stack trace.
            error.WriteLine($"tramora: {e.Message}");
            return RaceRunner.ContentRefused;
        }
    }

    private static int RunChecked(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        if (args.Length > 0 && args[0] == "--author") return AuthoringCommand.Run(args[1..], output, error);
        if (args.Length > 0 && args[0] == QueueDrill.Flag) return QueueDrill.Run(args[1..], output, error);
        // A process that --balance started to play its share of the races, on the level file it was given.
        if (args.Length is 1 or 3 && args[0] == BalanceCommand.WorkerFlag)
        {
            return BalanceCommand.RunWorker(args.Length == 3 ? args[2] : null, Console.In, output, error);
        }
        if (!Options.TryParse(args, out var options, out var problem))
        {
            error.WriteLine($"tramora: {problem}");
            error.WriteLine("Run tramora --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(Options.HelpText);
            return 0;
        }
        if (options.Balance != null) return BalanceCommand.Run(options, output, error);
        if (!options.Headless)
        {
            if (!Display.IsAvailable(environment))
            {
                error.WriteLine(WindowHost.NoDisplayMessage);
                return 1;
            }
            return WindowRun.Run(options, output, error, environment);
        }

        if (!TryOpenDataDirectory(options, environment, output, error, out var dataDirectory)) return 1;
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var logFile = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        log.AddSink(logFile);
        try
        {
            // Many autoplayed races as fast as the machine allows, one line each: the race core measured without a screen.
            return options.Autoplay
                ? RunAutoplay(options, dataDirectory, logFile, output)
                : RunHeadless(options, dataDirectory, log, output, error);
        }
        finally
        {
            log.RemoveSink(logFile);
        }
    }

    /// <summary>Makes the run's data directory (or a fresh temporary one, said on the output); false with the reason written when it cannot.</summary>
    internal static bool TryOpenDataDirectory(Options options, Func<string, string?> environment, TextWriter output, TextWriter error, out string dataDirectory)
    {
        try
        {
            if (options.UsesTemporaryData)
            {
                dataDirectory = Directory.CreateTempSubdirectory("tramora-").FullName;
                output.WriteLine($"Data directory for this run: {dataDirectory}");
            }
            else
            {
                dataDirectory = options.ResolveDataDirectory(environment);
                PrivateFiles.CreateDirectory(dataDirectory);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var where = options.UsesTemporaryData ? "a temporary data directory" : $"the data directory {options.ResolveDataDirectory(environment)}";
            error.WriteLine($"tramora: cannot use {where}: {e.Message}");
            dataDirectory = "";
            return false;
        }
    }

    // The terminal shows the race lines and what goes wrong; the log file keeps everything, as in any run.
    private static int RunAutoplay(Options options, string dataDirectory, FileLogSink logFile, TextWriter output)
    {
        var log = new Log();
        log.AddSink(new MinimumLevelSink(new ConsoleLogSink(), LogLevel.Warning));
        log.AddSink(logFile);
        var host = new HeadlessHost(1f / 60f, seed: options.Seed ?? 1, dataDirectory, log, offline: options.Offline);
        ContentLibrary.UseLevelFile(host.Engine, options.LevelFilePath);
        LevelChoice.Choose(host.Engine, options.Level, options.Bonus);
        var stats = new FrameStats();
        var code = RaceRunner.Run(host, options.Races, output, options.Seconds, options.Frames, ticks => stats.Record(ticks, 0));
        if (options.Stats) output.WriteLine(stats.Summary(window: false));
        return code;
    }

    private static int RunHeadless(Options options, string dataDirectory, Log log, TextWriter output, TextWriter error)
    {
        var host = new HeadlessHost(1f / 60f, seed: options.Seed ?? 1, dataDirectory, log, offline: options.Offline);
        ContentLibrary.UseLevelFile(host.Engine, options.LevelFilePath);
        LevelChoice.Choose(host.Engine, options.Level, options.Bonus);
        SceneSetup.Install(host.Engine);
        GameLaunch.Install(host.Engine, options.Race, options.Autoplay, options.AdDebugger);
        if (!SceneSetup.Start(host.Engine, SceneSetup.StartScene(options), out var problem))
        {
            error.WriteLine($"tramora: {problem}");
            return 2;
        }
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run cleanly at the next frame, so the game still hears of the quit.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        var runner = new HeadlessRunner(host, options);
        try
        {
            runner.Run(stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        if (options.Stats) output.WriteLine(runner.Stats.Summary(window: false));
        return 0;
    }
}
