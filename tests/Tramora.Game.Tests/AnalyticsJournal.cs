using System.Globalization;
using System.Text;
using System.Text.Json;
using Tramora.Engine;

namespace Tramora.Tests;

/// <summary>
/// Keeps the analytics events a race reports as JSON lines in memory, one per event:
/// <c>{"name":"level_finish","parameters":{"Level":0,"Type":"standart"},"time":"2026-01-01T12:00:31.0000000Z"}</c>,
/// parameters in the order given, so tests can read what the game sent.
/// </summary>
public sealed class AnalyticsJournal
{
    private readonly TimeProvider _clock;
    private readonly List<string> _lines = new();
    private readonly MemoryStream _scratch = new();

    public AnalyticsJournal(TimeProvider clock)
    {
        _clock = clock;
    }

    /// <summary>Every line recorded by this journal in this run.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Record(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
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
            json.WriteString("time", _clock.UtcNow().ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(_scratch.GetBuffer(), 0, (int)_scratch.Length);
        _lines.Add(line);
    }
}
