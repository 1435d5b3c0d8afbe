using System.Globalization;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>Starts the game: reads the options, opens the data directory and log, then runs in a window or headless.</summary>
public static class Program
{
    public const string LogFileName = "tramora.log";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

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
                PrivateFiles.CreateDirectory(dataDirectory);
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
            if (options.Autoplay && options.Headless) return RunAutoplay(options, dataDirectory, logFile, output);
            return options.Headless
                ? RunHeadless(options, dataDirectory, log, output, error)
                : RunWindow(options, dataDirectory, log, output, error);
        }
        finally
        {
            log.RemoveSink(logFile);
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

    private static int RunWindow(Options options, string dataDirectory, Log log, TextWriter output, TextWriter error)
    {
        StartupProfile.Begin(dataDirectory);
        var fonts = Ui.UiFonts.PrepareLater();
        // Opening the window is mostly waiting on the display and the graphics driver, so the game is made on a
        // worker meanwhile. A scene asked for by name is looked up before the window opens, so a mistyped name
        // opens none.
        var making = Task.Run(() => MakeWindowGame(options, dataDirectory, log));
        if (options.Scene != null) Task.WaitAny(making);
        using var window = new WindowHost(options, log) { Fonts = fonts };
        var opened = window.Open(error);
        var (host, problem) = making.GetAwaiter().GetResult();
        if (host == null)
        {
            error.WriteLine($"tramora: {problem}");
            return 2;
        }
        if (!opened)
        {
            host.Quit();
            return 1;
        }
        window.Run(host);
        if (options.Stats)
        {
            output.WriteLine(window.Stats.Summary(window: true));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "first frame drawn {0:0} ms after the start; first frame of a 3D scene {1:0} ms after the start",
                window.FirstFrameMilliseconds, window.FirstSceneFrameMilliseconds));
        }
        return 0;
    }

    // The game of a window run with its first scene queued, and what that scene will want started on workers:
    // its settings files, the level set, the skins, the sounds and the level most likely played first (the one
    // asked for, or where the player got to). The loading screen's services that read files start here too, so
    // its first frame does not wait on them. Null with the reason when the scene asked for is not one.
    private static (EngineHost? Host, string Problem) MakeWindowGame(Options options, string dataDirectory, Log log)
    {
        var host = new EngineHost(new EngineHostOptions { Seed = options.Seed ?? System.Random.Shared.Next(), DataDirectory = dataDirectory, Log = log, Offline = options.Offline });
        ContentLibrary.UseLevelFile(host, options.LevelFilePath);
        LevelChoice.Choose(host, options.Level, options.Bonus);
        SceneSetup.Install(host);
        GameLaunch.Install(host, options.Race, options.Autoplay, options.AdDebugger, options.Tour);
        var scene = SceneSetup.StartScene(options);
        if (!SceneSetup.Start(host, scene, out var problem)) return (null, problem);
        host.System<StartupSettings>().ReadAhead();
        if (scene == null) LoadingScene.StartServices(host);
        ContentLibrary.PrepareLater(options.LevelFilePath, options.Level is { } level ? level - 1 : host.Prefs.GetInt(Tramora.Settings.LevelNumberKey, 0));
        return (host, "");
    }
}
