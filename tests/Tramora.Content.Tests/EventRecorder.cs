using Tramora.Sdk;

namespace Tramora.Content.Tests;

/// <summary>Keeps every analytics event as "name a=1 b=x", parameters in order.</summary>
internal sealed class EventRecorder : IAnalyticsLogger
{
    public List<string> Events { get; } = new();

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add(name + string.Concat(parameters.Select(p => $" {p.Key}={p.Value}")));

    public void SetUserProperty(string name, string value) { }
}
