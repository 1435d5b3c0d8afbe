using Tramora.Sdk;

namespace Tramora.Content.Tests;

/// <summary>
/// Keeps every analytics event as "name a=1 b=x", parameters in order: the first SDK's in <see cref="Events"/>,
/// the second SDK's in <see cref="Reports"/>.
/// </summary>
internal sealed class EventRecorder : IAnalyticsLogger, IAnalyticsReporter
{
    public List<string> Events { get; } = new();

    public List<string> Reports { get; } = new();

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Events.Add(Line(name, parameters));

    public void SetUserProperty(string name, string value) { }

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Reports.Add(Line(name, parameters));

    public void SendBufferedEvents() { }

    private static string Line(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        name + string.Concat(parameters.Select(p => $" {p.Key}={p.Value}"));
}
