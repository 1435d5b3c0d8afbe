using System.Text.Json;
using Tramora.Engine;

namespace Tramora.Sdk.Tests.Analytics;

public sealed class AnalyticsStandInTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Returns a list and not a dictionary, so the parameters keep the order they were given in,
    /// which the first test checks in the raw JSON.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, object>> Map(params (string Key, object Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)).ToList();

    /// <summary>
    /// A missing file reads as no lines, so a test can assert that nothing was written yet. A line
    /// that is not valid JSON throws and fails the test.
    /// </summary>
    private JsonElement[] Lines(string file) =>
        File.Exists(_dir.File(file))
            ? File.ReadAllLines(_dir.File(file)).Select(l => JsonDocument.Parse(l).RootElement).ToArray()
            : Array.Empty<JsonElement>();

    [Fact]
    public void The_first_sdk_writes_events_with_their_parameters_in_order_and_user_properties()
    {
        using (var sdk = new FirstAnalyticsStandIn(_dir.File("first.jsonl"), new ManualClock(HeadlessHost.DefaultStart)))
        {
            sdk.LogEvent("level_start", Map(("level", 4), ("skin", "red")));
            sdk.SetUserProperty("ABTest", "B");
        }

        var lines = Lines("first.jsonl");
        Assert.Equal(2, lines.Length);
        Assert.Equal("event", lines[0].GetProperty("kind").GetString());
        Assert.Equal("level_start", lines[0].GetProperty("name").GetString());
        // Comparing raw text pins the key order and shows that 4 is written as a number, without
        // quotes.
        Assert.Equal("""{"level":4,"skin":"red"}""", lines[0].GetProperty("parameters").GetRawText());
        Assert.Equal(JsonValueKind.Number, lines[0].GetProperty("parameters").GetProperty("level").ValueKind);
        Assert.Equal("user_property", lines[1].GetProperty("kind").GetString());
        Assert.Equal("B", lines[1].GetProperty("value").GetString());
    }

    [Fact]
    public void The_second_sdk_keeps_events_buffered_until_a_send_and_writes_each_send_as_a_batch()
    {
        using var sdk = new SecondAnalyticsStandIn(_dir.File("second.jsonl"), new ManualClock(HeadlessHost.DefaultStart));
        sdk.ReportEvent("video_ads_watch", Map(("ad_type", "rewarded")));
        sdk.ReportEvent("video_ads_watch", Map(("ad_type", "interstitial")));
        // Flush does not send: both events stay in the buffer and the file still has no lines.
        sdk.Flush();
        Assert.Empty(Lines("second.jsonl"));
        Assert.Equal(2, sdk.BufferedCount);

        sdk.SendBufferedEvents();
        sdk.ReportEvent("level_start", Map(("level", 1)));
        sdk.SendBufferedEvents();
        sdk.Flush();

        var lines = Lines("second.jsonl");
        // The first send carried two events and the second carried one, so the batch numbers read
        // 1, 1, 2.
        Assert.Equal(new[] { 1, 1, 2 }, lines.Select(l => l.GetProperty("batch").GetInt32()));
        Assert.Equal(new[] { "rewarded", "interstitial" }, lines.Take(2).Select(l => l.GetProperty("parameters").GetProperty("ad_type").GetString()));
        Assert.Equal(0, sdk.BufferedCount);
    }

    [Fact]
    public void Started_for_a_host_the_second_sdk_sends_on_its_own_every_few_seconds()
    {
        var host = new HeadlessHost(dataDirectory: _dir.Path);
        var system = host.Engine.System<AnalyticsSdkSystem>();
        Assert.Same(system.Second, AnalyticsSdks.Second);

        host.Step();
        AnalyticsSdks.Second!.ReportEvent("video_ads_watch", Map(("result", "watched")));
        // Two seconds are too short for the timer to send. Running one more full SendInterval must
        // then include a send, wherever the timer stood.
        host.RunFor(2f);
        Assert.Equal(1, system.Second.BufferedCount);
        host.RunFor((float)system.Second.SendInterval);
        Assert.Equal(0, system.Second.BufferedCount);

        host.Engine.Quit();
        // One line in the file also shows that quitting did not write the already sent event
        // again.
        Assert.Single(Lines(SecondAnalyticsStandIn.FileName));
    }

    [Fact]
    public void Quitting_with_events_buffered_loses_nothing_and_withdraws_the_instances()
    {
        var host = new HeadlessHost(dataDirectory: _dir.Path);
        host.Engine.System<AnalyticsSdkSystem>();
        host.Step();
        // No frame runs between these loops and Quit, so the timer gets no chance to send; what is
        // still buffered has to go out during the quit.
        for (var i = 0; i < 200; i++) AnalyticsSdks.Second!.ReportEvent("video_ads_watch", Map(("n", i)));
        for (var i = 0; i < 200; i++) AnalyticsSdks.First!.LogEvent("ad_interstitial", Map());

        host.Engine.Quit();

        // Comparing with the whole sequence 0 to 199 catches lost, repeated and reordered events,
        // which a count alone would not.
        Assert.Equal(Enumerable.Range(0, 200), Lines(SecondAnalyticsStandIn.FileName).Select(l => l.GetProperty("parameters").GetProperty("n").GetInt32()));
        Assert.Equal(200, Lines(FirstAnalyticsStandIn.FileName).Length);
        Assert.Null(AnalyticsSdks.First);
        Assert.Null(AnalyticsSdks.Second);
    }

    [Theory]
    [InlineData("pipe", FirstAnalyticsStandIn.FileName, "First analytics")]
    [InlineData("directory", FirstAnalyticsStandIn.FileName, "First analytics")]
    [InlineData("pipe", SecondAnalyticsStandIn.FileName, "Second analytics")]
    [InlineData("directory", SecondAnalyticsStandIn.FileName, "Second analytics")]
    public async Task An_analytics_file_that_cannot_be_written_is_said_once_in_the_log_and_the_quit_does_not_wait_on_it(string kind, string file, string sdk)
    {
        var path = _dir.File(file);
        SpecialFiles.Make(kind, path);
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        await SpecialFiles.Within(() =>
        {
            var host = new HeadlessHost(dataDirectory: _dir.Path, log: log);
            host.Engine.System<AnalyticsSdkSystem>();
            // Each round gives both SDKs one event, which makes the three lost lines named in the
            // closing message. The explicit send makes the second SDK try its file every round.
            for (var i = 0; i < 3; i++)
            {
                AnalyticsSdks.First!.LogEvent("level_start", Map(("Level", i)));
                AnalyticsSdks.Second!.ReportEvent("level_start", Map(("Level", i)));
                AnalyticsSdks.Second!.SendBufferedEvents();
                host.RunFor(6f);
            }
            host.Engine.Quit();
        }, "a run with its analytics file a " + kind);

        var said = lines.Lines.Where(l => l.Message.Contains(path, StringComparison.Ordinal)).ToArray();
        // Three failed rounds still give just two messages about the path: a warning with the
        // reason, then the total lost, so a broken file cannot flood the log.
        Assert.Equal(2, said.Length);
        Assert.Equal(LogLevel.Warning, said[0].Level);
        Assert.StartsWith($"{sdk}: {path} cannot be written ({path} {SpecialFiles.Described(kind)});", said[0].Message);
        Assert.Equal($"{sdk}: {path}: 3 lines could not be written and are lost.", said[1].Message);
    }

    [Fact]
    public void The_second_stand_in_allocates_nothing_while_its_timer_finds_nothing_to_send()
    {
        using var second = new SecondAnalyticsStandIn(null, new ManualClock(new DateTime(2026, 1, 1)));
        var time = 0.0;
        // These ticks are a warm-up that keeps one-time allocations out of the measurement. Tick
        // is given a running time, not a frame length: 6, 12, 18 and so on up to 1200, and the
        // measured loop carries on from there.
        for (var i = 0; i < 200; i++) second.Tick(time += 6.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) second.Tick(time += 6.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
