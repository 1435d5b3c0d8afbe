/*
 * Starts the game from its first scene with a local HTTP server in place of the real one and
 * checks what ends up in the host's preferences. The constructor starts the server first, because
 * its address goes into the settings file that the world then reads from the temporary directory.
 * Tests hold the reply back through _answer and release it when they want the values to land.
 */
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Content.Tests;

/// <summary>The first scene fetches the remote configuration from the server named in the data directory's settings.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class RemoteConfigAtStartTests : IDisposable
{
    private const string Document = """{"DelayBetweenAdsInSeconds":30,"StartAdsFromLevel":3,"IsSampleFlag":true}""";

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-remote-config-" + Guid.NewGuid().ToString("N"));
    private readonly LocalHttpServer _server;

    // The server answers once the test lets it, so the answer can be made to come after the game scene is in.
    private readonly ManualResetEventSlim _answer = new();

    public RemoteConfigAtStartTests()
    {
        // Wait gives true once the test sets _answer, and the document is sent with 200. After ten
        // seconds without that it gives false and the reply is an empty 503, so a request is never
        // held for ever.
        _server = new LocalHttpServer { Respond = _ => _answer.Wait(TimeSpan.FromSeconds(10)) ? (200, Document) : (503, "") };
        Directory.CreateDirectory(_directory);
        File.WriteAllText(Path.Combine(_directory, "remote-config.json"), "{\"GameConfigHost\":\"" + _server.BaseUrl + "\"}");
    }

    public void Dispose()
    {
        ScreensWorld.ResetInstances();
        // Set before the server is disposed, so a request still waiting is let go and does not sit
        // out its ten seconds.
        _answer.Set();
        _server.Dispose();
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

        Assert.True(world.Headless.RunUntil(() => world.Host.Http.PendingCount == 1, 60));
        Assert.True(world.Headless.RunUntil(() => world.Host.CurrentSceneName == GameScene.SceneName, 60 * 10));
        // The game scene is in while the reply is still held back, so the start did not wait for
        // it and nothing has been stored yet.
        Assert.False(world.Host.Prefs.HasKey("FixedData"));

        _answer.Set();
        Assert.True(world.Host.Http.WaitUntilFinished(TimeSpan.FromSeconds(10)), "the configuration server never answered");
        world.Headless.RunFor(2f);

        // Comparing with a list of one path also proves that the request was made just once.
        Assert.Equal(["/config/tramora/1.0.json"], _server.Requests.Select(r => r.Path));
        // The document is stored whole under FixedData and also field by field as integers, with
        // true becoming 1.
        Assert.Equal((Document, 30, 3, 1), (world.Host.Prefs.GetString("FixedData"), world.Host.Prefs.GetInt("DelayBetweenAdsInSeconds"),
            world.Host.Prefs.GetInt("StartAdsFromLevel"), world.Host.Prefs.GetInt("IsSampleFlag")));
        Assert.True(world.Lines.Contains(LogLevel.Info, "ABTest = "));
        Assert.Single(world.Host.FindComponents<Brakmoor.ConfigLoader>());
    }

    [Fact]
    public void Offline_the_start_logs_why_and_keeps_the_stored_values()
    {
        var world = new ScreensWorld(offline: true, build: false, dataDirectory: _directory);
        // Stored before the scene loads, so finding 12 afterwards shows that the offline start did
        // not overwrite it.
        world.Host.Prefs.SetInt("DelayBetweenAdsInSeconds", 12);
        world.Host.LoadScene(0);
        world.Headless.RunFor(2f);

        Assert.True(world.Lines.Contains(LogLevel.Info, HttpResponse.OfflineError));
        Assert.False(world.Host.Prefs.HasKey("FixedData"));
        Assert.Equal(12, world.Host.Prefs.GetInt("DelayBetweenAdsInSeconds"));
        Assert.Empty(_server.Requests);
    }
}
