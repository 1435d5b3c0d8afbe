using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stands in for the first analytics SDK: every event and user property becomes one JSON line
/// in its file, written in the background, e.g.
/// <c>{"time":"2026-01-01T12:00:00.000Z","kind":"event","name":"ad_interstitial","parameters":{}}</c>.
/// </summary>
public sealed class FirstAnalyticsStandIn : IAnalyticsLogger, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly BackgroundLineWriter _file;
    private readonly IClock _clock;
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    /// <param name="path">The file to append to; null keeps nothing on disk.</param>
    public FirstAnalyticsStandIn(string? path, IClock clock)
    {
        _file = new BackgroundLineWriter(path);
        _clock = clock;
    }

    public string? Path => _file.Path;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var parametersJson = AnalyticsJson.Parameters(parameters ?? Array.Empty<KeyValuePair<string, object>>());
        var time = AnalyticsJson.Stamp(_clock.UtcNow);
        _file.Append(AnalyticsJson.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("kind", "event");
            w.WriteString("name", name);
            w.WritePropertyName("parameters");
            w.WriteRawValue(parametersJson, skipInputValidation: true);
        }));
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value ??= "";
        _userProperties[name] = value;
        var time = AnalyticsJson.Stamp(_clock.UtcNow);
        _file.Append(AnalyticsJson.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("kind", "user_property");
            w.WriteString("name", name);
            w.WriteString("value", value);
        }));
    }

    /// <summary>Blocks until every line so far is written. For quit and tests.</summary>
    public void Flush() => _file.Flush();

    public void Dispose() => _file.Dispose();
}
