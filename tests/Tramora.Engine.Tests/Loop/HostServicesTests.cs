/*
 * Runs a headless host through stored preferences and offline requests, stepping frames by hand.
 * The preference tests write through one host and read back through a second host or a separate
 * store on the same directory, so a value can only arrive by way of the disk. Each test has its
 * own randomly named directory, deleted afterwards.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.Loop;

public sealed class HostServicesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The offline test never passes this directory to its host, and Directory.Delete throws
        // when the path does not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Preferences_written_in_a_run_are_there_after_quit_and_restart()
    {
        var first = new HeadlessHost(dataDirectory: _dir);
        first.Engine.Prefs.SetInt("Coins", 42);
        first.Engine.Prefs.SetString("SavedSkins", "{\"OpenedSkins\":[true]}");
        first.Step();
        first.Engine.Quit();

        var second = new HeadlessHost(dataDirectory: _dir);
        Assert.Equal(42, second.Engine.Prefs.GetInt("Coins"));
        Assert.Equal("{\"OpenedSkins\":[true]}", second.Engine.Prefs.GetString("SavedSkins"));
    }

    [Fact]
    public void Dirty_preferences_reach_the_disk_within_about_a_second_of_play_without_an_explicit_save()
    {
        var host = new HeadlessHost(dataDirectory: _dir);
        host.Engine.Prefs.SetInt("LevelNumber", 3);
        host.RunFor(1.5f);
        // The save runs in the background, so without this wait the file could be read before it
        // is complete.
        host.Engine.Prefs.WaitForBackgroundWrites();

        var reread = new PreferencesStore(Path.Combine(_dir, EngineHost.PreferencesFileName), new Log());
        Assert.Equal(3, reread.GetInt("LevelNumber"));
    }

    [Fact]
    public void An_offline_host_answers_requests_with_a_transport_error_on_the_next_frame()
    {
        var host = new HeadlessHost(offline: true);
        var op = host.Engine.Http.Send(HttpRequest.Get("http://127.0.0.1:9/config.json"));
        // Even an answer known in advance is held back until a frame runs, so callers never see an
        // operation already done on return from Send.
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Response!.IsNetworkError);
        Assert.Equal("offline", op.Response.Error);
    }
}
