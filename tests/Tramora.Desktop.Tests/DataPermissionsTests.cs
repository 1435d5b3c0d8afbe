/*
 * Starts the game in one of three ways on a data path that does not exist yet, then reads back the
 * Unix modes of what it created. The queue run posts to a local server, the game run plays a race
 * without a window, and the window run draws a few frames under a virtual display. All three share
 * the same checks at the end.
 */
using System.Runtime.Versioning;
using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>The data directory holds queued requests with their headers: the game makes it, and every file in it, its owner's alone.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataPermissionsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tramora-permissions-").FullName;
    private readonly LocalHttpServer _server = new() { Respond = _ => (200, "ok") };

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("queue")]
    [InlineData("game")]
    [InlineData("window")]
    public void The_data_directory_and_its_files_are_made_for_their_owner_only(string run)
    {
        // Without xvfb-run the window case returns early and counts as passed.
        if (run == "window" && GameProcess.XvfbRun == null) return;
        // Two missing levels, so the run has to create the parent as well, and both are checked
        // below.
        var data = Path.Combine(_root, "nested", "data");
        var (code, output, error) = run switch
        {
            "queue" => GameProcess.RunHeadless(new Dictionary<string, string?>(), Desktop.QueueDrill.Flag, data, _server.BaseUrl + "track", "3", "p"),
            "game" => GameProcess.RunHeadless(new Dictionary<string, string?>(), "--headless", "--autoplay", "--races", "1", "--data-dir", data),
            // A window run also keeps the runtime's notes of what its start compiled.
            _ => GameProcess.RunInWindow("--frames", "30", "--offline", "--data-dir", data),
        };

        Assert.True(code == 0, output + error);
        if (run == "queue") Assert.Equal(3, _server.Requests.Count);
        foreach (var directory in new[] { Path.Combine(_root, "nested"), data })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(directory));
        var files = Directory.GetFiles(data);
        // Assert.All passes on an empty list, so this also makes sure there is a file to check.
        Assert.Contains(Path.Combine(data, "prefs.json"), files);
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{Path.GetFileName(f)} is {File.GetUnixFileMode(f)}"));
    }
}
