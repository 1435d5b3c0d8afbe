using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>The first scene fetches the remote configuration from the server named in the data directory's settings.</summary>
public sealed class RemoteConfigAtStartTests : IDisposable
{
    private const string Document = """{"DelayBetweenAdsInSeconds":30,"StartAdsFromLevel":3,"IsSampleFlag":true}""";

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-remote-config-" + Guid.NewGuid().ToString("N"));
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<string> _paths = new();

    public RemoteConfigAtStartTests()
    {
        Directory.CreateDirectory(_directory);
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
        probe.Stop();
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(Serve);
        File.WriteAllText(Path.Combine(_directory, "remote-config.json"), "{\"GameConfigHost\":\"" + Url + "\"}");
    }

    private string Url { get; }

    public void Dispose()
    {
        ScreensWorld.ResetInstances();
        _listener.Close();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
            // A writer still closing its file; the system cleans its temporary folder.
        }
    }

    [Fact]
    public void The_configuration_is_fetched_once_at_start_and_lands_even_after_the_game_scene_is_in()
    {
        var world = new ScreensWorld(offline: false, build: false, dataDirectory: _directory);
        world.Host.LoadScene(0);

        var clock = Stopwatch.StartNew();
        while (!world.Host.Prefs.HasKey("FixedData") && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            world.Headless.Step();
            Thread.Sleep(1);
        }
        Assert.True(world.Headless.RunUntil(() => world.Host.CurrentSceneName == GameScene.SceneName, 60 * 10));
        world.Headless.RunFor(2f);

        Assert.Equal(["/config/tramora/1.0.json"], _paths);
        Assert.Equal((Document, 30, 3, 1), (world.Host.Prefs.GetString("FixedData"), world.Host.Prefs.GetInt("DelayBetweenAdsInSeconds"),
            world.Host.Prefs.GetInt("StartAdsFromLevel"), world.Host.Prefs.GetInt("IsSampleFlag")));
        Assert.True(world.Lines.Contains(LogLevel.Info, "ABTest = "));
        Assert.Single(world.Host.FindComponents<Brakmoor.ConfigLoader>());
    }

    [Fact]
    public void Offline_the_start_logs_why_and_keeps_the_stored_values()
    {
        var world = new ScreensWorld(offline: true, build: false, dataDirectory: _directory);
        world.Host.Prefs.SetInt("DelayBetweenAdsInSeconds", 12);
        world.Host.LoadScene(0);
        world.Headless.RunFor(2f);

        Assert.True(world.Lines.Contains(LogLevel.Info, HttpResponse.OfflineError));
        Assert.False(world.Host.Prefs.HasKey("FixedData"));
        Assert.Equal(12, world.Host.Prefs.GetInt("DelayBetweenAdsInSeconds"));
        Assert.Empty(_paths);
    }

    private async Task Serve()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _paths.Enqueue(context.Request.Url!.AbsolutePath);
            var bytes = Encoding.UTF8.GetBytes(Document);
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The test is over.
            }
        }
    }
}
