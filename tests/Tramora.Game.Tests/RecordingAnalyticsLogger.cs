using Tramora.Sdk;

namespace Tramora.Game.Tests;

/// <summary>Records like the first analytics SDK: every logged event becomes a line of its journal at once.</summary>
public sealed class RecordingAnalyticsLogger : IAnalyticsLogger
{
    private readonly Dictionary<string, string> _userProperties = new();

    public RecordingAnalyticsLogger(AnalyticsJournal journal)
    {
        Journal = journal;
    }

    public AnalyticsJournal Journal { get; }

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        Journal.Record(name, parameters);
    }

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;
}
