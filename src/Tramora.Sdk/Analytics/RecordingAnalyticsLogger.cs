namespace Tramora.Sdk;

/// <summary>Stands in for the first analytics SDK: every logged event becomes a line of its journal.</summary>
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
        // Events are rare (a few per race), so each one is pushed to disk as it comes.
        Journal.Flush();
    }

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;
}
