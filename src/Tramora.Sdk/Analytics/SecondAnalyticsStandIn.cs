using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stands in for the second analytics SDK. Reported events wait in a buffer; a send moves the
/// whole buffer, as one numbered batch, to its JSON-lines file (written in the background), e.g.
/// <c>{"reported":"…Z","sent":"…Z","batch":3,"name":"level_start","parameters":{"level":4}}</c>.
/// Besides sends on request, <see cref="Tick"/> sends every <see cref="SendInterval"/> seconds,
/// and <see cref="Dispose"/> sends what is left, so a quit loses nothing.
/// </summary>
public sealed class SecondAnalyticsStandIn : IAnalyticsReporter, IDisposable
{
    public const string FileName = "analytics-sent.jsonl";

    private readonly BackgroundLineWriter _file;
    private readonly TimeProvider _clock;
    private readonly List<(DateTime Reported, string Name, string Parameters)> _buffer = new();
    private readonly List<string> _lines = new();
    private double _lastSend;
    private bool _disposed;

    /// <param name="path">The file to append to; null keeps nothing on disk.</param>
    /// <param name="log">Where trouble with the file is said (once, and once more when it is over).</param>
    public SecondAnalyticsStandIn(string? path, TimeProvider clock, double sendInterval = 5.0, Log? log = null)
    {
        _file = new BackgroundLineWriter(path, log == null ? null : message => log.Warning("Second analytics: " + message));
        _clock = clock;
        SendInterval = sendInterval;
    }

    public string? Path => _file.Path;

    /// <summary>Seconds of real time between sends of its own.</summary>
    public double SendInterval { get; }

    public int BufferedCount => _buffer.Count;

    public int BatchesSent { get; private set; }

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_disposed) return;
        // Formed now: the caller may reuse its map once this returns.
        var parametersJson = AnalyticsJson.Parameters(parameters ?? Array.Empty<KeyValuePair<string, object>>());
        _buffer.Add((_clock.UtcNow(), name, parametersJson));
    }

    public void SendBufferedEvents()
    {
        // The batch is written in its own method: its lines capture locals, and a closure's state would
        // otherwise be allocated on every call, even when there is nothing to send.
        if (_buffer.Count == 0) return;
        SendBatch();
    }

    private void SendBatch()
    {
        BatchesSent++;
        var batch = BatchesSent;
        var sent = AnalyticsJson.Stamp(_clock.UtcNow());
        foreach (var e in _buffer)
        {
            var reported = AnalyticsJson.Stamp(e.Reported);
            _lines.Add(AnalyticsJson.Line(w =>
            {
                w.WriteString("reported", reported);
                w.WriteString("sent", sent);
                w.WriteNumber("batch", batch);
                w.WriteString("name", e.Name);
                w.WritePropertyName("parameters");
                w.WriteRawValue(e.Parameters, skipInputValidation: true);
            }));
        }
        _buffer.Clear();
        _file.AppendRange(_lines);
        _lines.Clear();
    }

    /// <summary>Called every frame with the real time; sends the buffer when the interval has passed. Allocates nothing while idle.</summary>
    public void Tick(double realTime)
    {
        if (realTime - _lastSend < SendInterval) return;
        _lastSend = realTime;
        SendBufferedEvents();
    }

    /// <summary>Blocks until every sent batch is written. For quit and tests.</summary>
    public void Flush() => _file.Flush();

    /// <summary>Sends what is still buffered and waits for the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        SendBufferedEvents();
        _disposed = true;
        _file.Dispose();
    }
}
