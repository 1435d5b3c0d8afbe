using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>Starts the game: reads the options, opens the data directory and log, then runs in a window or headless.</summary>
public static class Program
{
    public const string LogFileName = "tramora.log";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <returns>0 when the game ran and ended normally, 1 when it could not run here, 2 for a mistake on the command line.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        if (args.Length > 0 && args[0] == "--author") return AuthoringCommand.Run(args[1..], output, error);
        // A process that --balance started to play its share of the races.
        if (args.Length == 1 && args[0] == BalanceCommand.WorkerFlag) return BalanceCommand.RunWorker(Console.In, output, error);
        if (!Options.TryParse(args, out var options, out var problem))
        {
            error.WriteLine($"tramora: {problem}");
            error.WriteLine("Run tramora --help to see the options.");
            return 2;
        }
        LevelChoice.Choose(options.Level, options.Bonus);
        if (options.Help)
        {
            output.WriteLine(Options.HelpText);
            return 0;
        }
        if (options.Balance != null) return BalanceCommand.Run(options, output, error);
        if (!options.Headless && !Display.IsAvailable(environment))
        {
            error.WriteLine(WindowHost.NoDisplayMessage);
            return 1;
        }

        string dataDirectory;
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
                Directory.CreateDirectory(dataDirectory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var where = options.UsesTemporaryData ? "a temporary data directory" : $"the data directory {options.ResolveDataDirectory(environment)}";
            error.WriteLine($"tramora: cannot use {where}: {e.Message}");
            return 1;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var logFile = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        log.AddSink(logFile);
        try
        {
            // Many autoplayed races as fast as the machine allows, one line each: the race core measured without a screen.
            if (options.Autoplay && options.Headless) return RaceRunner.Run(options.Races, dataDirectory, output, options.Seed ?? 1);
            return options.Headless
                ? RunHeadless(options, dataDirectory, log, output, error)
                : RunWindow(options, dataDirectory, log, output, error);
        }
        finally
        {
            log.RemoveSink(logFile);
        }
    }

    private static int RunHeadless(Options options, string dataDirectory, Log log, TextWriter output, TextWriter error)
    {
        var host = new HeadlessHost(1f / 60f, seed: options.Seed ?? 1, dataDirectory, log, offline: options.Offline);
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

    private static int RunWindow(Options options, string dataDirectory, Log log, TextWriter output, TextWriter error)
    {
        var host = new EngineHost(new EngineHostOptions { Seed = options.Seed ?? System.Random.Shared.Next(), DataDirectory = dataDirectory, Log = log, Offline = options.Offline });
        SceneSetup.Install(host);
        GameLaunch.Install(host, options.Race, options.Autoplay, options.AdDebugger, options.Tour);
        if (!SceneSetup.Start(host, SceneSetup.StartScene(options), out var problem))
        {
            error.WriteLine($"tramora: {problem}");
            return 2;
        }
        using var window = new WindowHost(host, options, log);
        if (!window.Open(error)) return 1;
        window.Run();
        if (options.Stats) output.WriteLine(window.Stats.Summary(window: true));
        return 0;
    }
}
