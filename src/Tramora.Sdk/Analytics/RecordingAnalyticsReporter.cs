namespace Tramora.Sdk;

/// <summary>
/// Stands in for the second analytics SDK: reported events wait in a buffer and become lines of its journal
/// when <see cref="SendBufferedEvents"/> is called, or when it is disposed, so none is lost at quit.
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
        Journal.Flush();
    }

    public void Dispose()
    {
        SendBufferedEvents();
        Journal.Dispose();
    }
}
