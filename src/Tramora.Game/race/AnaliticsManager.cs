using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora;

/// <summary>The game's analytics sink: each event goes to both analytics SDKs.</summary>
public sealed class AnaliticsManager : Component
{
    /// <summary>The game's one AnaliticsManager, kept by the running host (see <see cref="HostInstance{T}"/>).</summary>
    public static AnaliticsManager? instance
    {
        get => HostInstance<AnaliticsManager>.Get();
        set => HostInstance<AnaliticsManager>.Set(value);
    }

    /// <summary>Set by whoever builds the game scene; otherwise the SDK instances published at start-up are used.</summary>
    public IAnalyticsLogger? FirstSdk;

    public IAnalyticsReporter? SecondSdk;

    protected override void OnCreated()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    /// <summary>Passes the event to the first SDK, then to the second, and has the second send at once.</summary>
    public void Send(string message, IReadOnlyList<KeyValuePair<string, object>> myEvent)
    {
        var first = FirstSdk ?? AnalyticsSdks.First;
        var second = SecondSdk ?? AnalyticsSdks.Second;
        if (first != null) first.LogEvent(message, myEvent);
        else Log.Warning("Analytics: the first analytics SDK is missing.");
        if (second != null)
        {
            second.ReportEvent(message, myEvent);
            second.SendBufferedEvents();
        }
        else
        {
            Log.Warning("Analytics: the second analytics SDK is missing.");
        }
    }
}
