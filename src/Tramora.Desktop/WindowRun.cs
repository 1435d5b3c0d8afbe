using System.Globalization;
using System.Runtime.ExceptionServices;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// A run in a window. Opening the window is mostly waiting on the display and the graphics driver, so everything
/// else a start needs is made on a worker meanwhile: the data directory and the log file, the typefaces, the game
/// with its first scene queued, and what that scene will want (its settings files, the services of the loading
/// screen that read files, the level set, the skins, the sounds and the level most likely played first). A scene
/// asked for by name is looked up before the window opens, so a mistyped name opens none; a data directory that
/// cannot be used is told once the window is open, and closes it.
/// </summary>
internal static class WindowRun
{
    public static int Run(Options options, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        StandardStream.PrepareLater();
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var fonts = Ui.UiFonts.PrepareLater();
        var starting = Task.Run(() => Start(options, log, output, error, environment));
        if (options.Scene != null) Task.WaitAny(starting);
        var window = new WindowHost(options, log) { Fonts = fonts };
        Started? started = null;
        try
        {
            var opened = window.Open(error);
            started = starting.GetAwaiter().GetResult();
            started.Failure?.Throw();
            if (started.Host == null)
            {
                if (started.Problem != null) error.WriteLine($"tramora: {started.Problem}");
                return started.Code;
            }
            if (!opened)
            {
                started.Host.Quit();
                return 1;
            }
            window.Run(started.Host);
            if (options.Stats)
            {
                output.WriteLine(window.Stats.Summary(window: true));
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "first frame drawn {0:0} ms after the start; first frame of a 3D scene {1:0} ms after the start",
                    window.FirstFrameMilliseconds, window.FirstSceneFrameMilliseconds));
            }
            return 0;
        }
        finally
        {
            window.Dispose();
            if (started?.LogFile is { } file)
            {
                log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    // What the worker made: the game, or the exit code and the reason it could not be made; the log file is kept
    // open until the window has closed, and whatever went wrong on the worker is thrown again on the main thread.
    private sealed record Started(EngineHost? Host, FileLogSink? LogFile, int Code, string? Problem, ExceptionDispatchInfo? Failure);

    private static Started Start(Options options, Log log, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        if (!Program.TryOpenDataDirectory(options, environment, output, error, out var dataDirectory)) return new Started(null, null, 1, null, null);
        StartupProfile.Begin(dataDirectory);
        var logFile = new FileLogSink(Path.Combine(dataDirectory, Program.LogFileName));
        log.AddSink(logFile);
        try
        {
            var host = new EngineHost(new EngineHostOptions { Seed = options.Seed ?? Random.Shared.Next(), DataDirectory = dataDirectory, Log = log, Offline = options.Offline });
            ContentLibrary.UseLevelFile(host, options.LevelFilePath);
            LevelChoice.Choose(host, options.Level, options.Bonus);
            SceneSetup.Install(host);
            GameLaunch.Install(host, options.Race, options.Autoplay, options.AdDebugger, options.Tour);
            var scene = SceneSetup.StartScene(options);
            if (!SceneSetup.Start(host, scene, out var problem)) return new Started(null, logFile, 2, problem, null);
            host.System<StartupSettings>().ReadAhead();
            if (scene == null) LoadingScene.StartServices(host);
            ContentLibrary.PrepareLater(options.LevelFilePath, options.Level is { } level ? level - 1 : host.Prefs.GetInt(Tramora.Settings.LevelNumberKey, 0));
            return new Started(host, logFile, 0, null, null);
        }
        catch (Exception e)
        {
            return new Started(null, logFile, 1, null, ExceptionDispatchInfo.Capture(e));
        }
    }
}
