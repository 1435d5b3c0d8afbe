using System.Globalization;
using System.Text;
using System.Text.Json;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Keeps analytics events as JSON lines, one per event:
/// <c>{"name":"level_finish","parameters":{"Level":0,"Type":"standart"},"time":"2026-01-01T12:00:31.0000000Z"}</c>,
/// parameters in the order given. With a file, lines are appended through a buffered writer: an event costs a
/// string build and a memory copy on the frame loop, and <see cref="Flush"/> (asked for by the SDKs at send time
/// and at dispose) moves them to disk. Without a file the lines stay in memory for tests.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private readonly IClock _clock;
    private readonly List<string> _lines = new();
    private readonly StreamWriter? _writer;
    private readonly MemoryStream _scratch = new();

    public AnalyticsJournal(IClock clock, string? path = null)
    {
        _clock = clock;
        Path = path;
        if (path == null) return;
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    public string? Path { get; }

    /// <summary>Every line recorded by this journal in this run.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public bool IsDisposed { get; private set; }

    public void Record(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (IsDisposed) return;
        _scratch.SetLength(0);
        using (var json = new Utf8JsonWriter(_scratch))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            for (var i = 0; i < parameters.Count; i++)
            {
                var (key, value) = parameters[i];
                switch (value)
                {
                    case int n: json.WriteNumber(key, n); break;
                    case long n: json.WriteNumber(key, n); break;
                    case float f: json.WriteNumber(key, f); break;
                    case double d: json.WriteNumber(key, d); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    case null: json.WriteNull(key); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(_scratch.GetBuffer(), 0, (int)_scratch.Length);
        _lines.Add(line);
        _writer?.WriteLine(line);
    }

    public void Flush()
    {
        if (!IsDisposed) _writer?.Flush();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        _writer?.Flush();
        _writer?.Dispose();
        IsDisposed = true;
    }
}
