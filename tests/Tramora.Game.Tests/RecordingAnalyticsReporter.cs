using Tramora.Sdk;

namespace Tramora.Game.Tests;

/// <summary>
/// Records like the second analytics SDK: reported events wait in a buffer and become lines of its journal
/// only when <see cref="SendBufferedEvents"/> is called, so tests can see the send rule.
/// </summary>
public sealed class RecordingAnalyticsReporter : IAnalyticsReporter, IDisposable
{
    private readonly List<(string Name, KeyValuePair<string, object>[] Parameters)> _buffer = new();

    public RecordingAnalyticsReporter(AnalyticsJournal journal)
    {
        Journal = journal;
    }

    public AnalyticsJournal Journal { get; }

    public int BufferedCount => _buffer.Count;

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // The caller may reuse its list; keep a copy as it stood.
        var copy = new KeyValuePair<string, object>[parameters.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = parameters[i];
        _buffer.Add((name, copy));
    }

    public void SendBufferedEvents()
    {
        if (_buffer.Count == 0) return;
        foreach (var (name, parameters) in _buffer) Journal.Record(name, parameters);
        _buffer.Clear();
    }

    public void Dispose() => SendBufferedEvents();
}
