using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>
/// A headless host (frames of 0.1 s) bound to the publishing services, with a log that keeps every
/// line and a first analytics stand-in that keeps the user properties. Pass the same preferences
/// store to a second world to start the game again on the same device.
/// </summary>
internal sealed class ServicesWorld
{
    public ServicesWorld(PreferencesStore? prefs = null, bool offline = false, int seed = 1, string? dataDirectory = null)
    {
        var log = new Log();
        log.AddSink(Log);
        Prefs = prefs ?? (dataDirectory == null ? new PreferencesStore() : null);
        Headless = new HeadlessHost(0.1f, seed, dataDirectory, log, Prefs, offline);
        ServicesHost.Bind(Host);
        Analytics = new FirstAnalyticsStandIn(null, Headless.Clock);
        AnalyticsSdks.First = Analytics;
    }

    public HeadlessHost Headless { get; }

    public EngineHost Host => Headless.Engine;

    public PreferencesStore? Prefs { get; }

    public CapturingLogSink Log { get; } = new();

    public FirstAnalyticsStandIn Analytics { get; }

    public IEnumerable<string> Messages(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>
    /// Waits, in real time and without moving game time, until every request sent so far has come
    /// back, then runs one frame so the routines waiting on them go on.
    /// </summary>
    public void Settle()
    {
        var http = Host.Http;
        // An answer's callback may send again (a queue resending its next request): wait for that one too.
        for (var round = 0; http.PendingCount > 0; round++)
        {
            Assert.True(round < 1000, "requests kept being sent again");
            Assert.True(http.WaitUntilFinished(TimeSpan.FromSeconds(10)), "a request never came back");
            http.Pump();
        }
        Headless.Step();
    }
}
