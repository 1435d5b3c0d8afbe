/*
 * Calls Program.Run inside the test process with its own writers and its own environment lookup,
 * so exit codes and exact messages can be checked without touching the real console or variables.
 * Lines splits what was written into its non-empty lines. The last test goes below Program and
 * builds the host, engine and runner itself, because it has to press keys at chosen frames.
 */
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-program-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both writers keep everything written during a test, so a second Run adds to the text of the
    /// first.
    /// </summary>
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private int Run(Dictionary<string, string?> environment, params string[] args) =>
        Program.Run(args, _out, _err, name => environment.GetValueOrDefault(name));

    /// <summary>
    /// Names no display at all, whatever the real machine has, and points HOME into the temporary
    /// directory.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay(string home) => new() { ["HOME"] = home };

    [Fact]
    public void Help_prints_the_options_and_a_mistake_exits_with_2()
    {
        Assert.Equal(0, Run(NoDisplay(_dir), "--help"));
        Assert.Contains("--seconds S", _out.ToString());

        Assert.Equal(2, Run(NoDisplay(_dir), "--speed", "9"));
        Assert.Equal(new[] { "tramora: unknown option '--speed'", "Run tramora --help to see the options." }, Lines(_err));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(null, "wayland-0")] // the window layer speaks X11 only
    [InlineData(":9731", null)] // named, but no X server answers there
    public void Without_a_display_a_window_run_says_so_in_one_line_and_fails(string? display, string? wayland)
    {
        var environment = NoDisplay(_dir);
        environment["DISPLAY"] = display;
        environment["WAYLAND_DISPLAY"] = wayland;
        Assert.Equal(1, Run(environment, "--frames", "3"));
        Assert.Equal(new[] { "No display found; run with --headless, or under xvfb-run -a" }, Lines(_err));
        Assert.Empty(_out.ToString());
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_makes_its_data_directory_with_the_log()
    {
        // Neither folder exists yet, so the run has to create both levels.
        var data = Path.Combine(_dir, "nested", "data");
        // Half a second at 60 frames a second gives the 30 frames checked below.
        Assert.Equal(0, Run(NoDisplay(_dir), "--headless", "--seconds", "0.5", "--data-dir", data, "--stats"));
        Assert.True(File.Exists(Path.Combine(data, Program.LogFileName)));
        Assert.StartsWith("30 frames;", _out.ToString());
        Assert.Empty(_err.ToString());
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_named_with_the_ones_that_do()
    {
        Assert.Equal(2, Run(NoDisplay(_dir), "--headless", "--frames", "1", "--scene", "Moon", "--data-dir", _dir));
        Assert.Equal("tramora: no scene named 'Moon'; the scenes are Loading, Game, IntegrationDemoScene, TapticFeedback, binding-demo, ui-demo, Demo, Axes, DeviceInfo, TrackCheck", Lines(_err).Single());
    }

    [Fact]
    public void Quit_asked_from_the_menu_ends_a_headless_run_after_that_frame_with_everything_written()
    {
        Assert.True(Options.TryParse(["--headless", "--seconds", "60"], out var options, out _));
        var log = new Tramora.Engine.Log();
        var headless = new Tramora.Engine.HeadlessHost(1f / 60f, 1, _dir, log, offline: true);
        var engine = headless.Engine;
        SceneSetup.Install(engine);
        // The scenes must be installed before one can be started by name, and the key presses are
        // hooked up before the runner takes its first frame.
        Assert.True(SceneSetup.Start(engine, Tramora.Content.GameScene.SceneName, out _));
        // A player on the menu: Escape, then a coin earned at the very moment Enter says yes.
        engine.FrameEnded += () =>
        {
            var input = engine.Input;
            // This runs when a frame has ended, so a pushed key is seen by the next one: Enter
            // pushed at 90 is acted on in frame 91, the count asserted below.
            switch (engine.Time.FrameCount)
            {
                case 60: input.Push(Tramora.Engine.InputEvent.Pressed(Tramora.Engine.Key.Escape)); break;
                case 61: input.Push(Tramora.Engine.InputEvent.Released(Tramora.Engine.Key.Escape)); break;
                case 90:
                    // Set without asking for a save, so the value only reaches the disk if
                    // quitting writes it.
                    engine.Prefs.SetInt("Coins", 777);
                    input.Push(Tramora.Engine.InputEvent.Pressed(Tramora.Engine.Key.Enter));
                    break;
            }
        };

        // The options allow 60 seconds, or 3600 frames, so only the quit can end the run at 91.
        new HeadlessRunner(headless, options).Run();

        Assert.True(engine.QuitRequested);
        Assert.Equal(91, engine.Time.FrameCount);
        // A fresh store reads the file itself, not the values the engine still holds in memory.
        var saved = new Tramora.Engine.PreferencesStore(Path.Combine(_dir, "prefs.json"), new Tramora.Engine.Log());
        Assert.Equal(777, saved.GetInt("Coins"));
        foreach (var file in new[] { "analytics.jsonl", "analytics-sent.jsonl", "notifications.json" })
            Assert.True(File.Exists(Path.Combine(_dir, file)), file + " was not written");
        Assert.True(Tramora.GameManager.instance!.IsDestroyed);
    }

    private static string[] Lines(StringWriter w) => w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
