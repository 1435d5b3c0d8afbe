using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stands in for the first analytics SDK: every event and user property becomes one JSON line
/// in its file, written in the background, e.g.
/// <c>{"time":"2026-01-01T12:00:00.000Z","kind":"event","name":"ad_interstitial","parameters":{}}</c>.
/// It keeps events whether or not it was given a key; with its own logging on, it also names each
/// event in the log.
/// </summary>
public sealed class FirstAnalyticsStandIn : IAnalyticsLogger, IAnalyticsSetup, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly BackgroundLineWriter _file;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    /// <param name="path">The file to append to; null keeps nothing on disk.</param>
    /// <param name="log">Where trouble with the file is said (once, and once more when it is over).</param>
    public FirstAnalyticsStandIn(string? path, TimeProvider clock, Log? log = null)
    {
        _file = new BackgroundLineWriter(path, log == null ? null : message => log.Warning("First analytics: " + message));
        _clock = clock;
    }

    public string? Path => _file.Path;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public bool IsLoggingEnabled { get; private set; }

    public bool IsInitialized { get; private set; }

    public void SetLogging(bool enabled) => IsLoggingEnabled = enabled;

    /// <summary>Notes the start in the file and the log; the key itself appears only masked.</summary>
    public void Init(string apiKey)
    {
        var masked = AdSettings.Mask(apiKey);
        IsInitialized = true;
        AnalyticsSdks.Log.Info("First analytics: initialised with key " + masked);
        var time = AnalyticsJson.Stamp(_clock.UtcNow());
        _file.Append(AnalyticsJson.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("kind", "init");
            w.WriteString("key", masked);
        }));
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var parametersJson = AnalyticsJson.Parameters(parameters ?? Array.Empty<KeyValuePair<string, object>>());
        var time = AnalyticsJson.Stamp(_clock.UtcNow());
        if (IsLoggingEnabled) AnalyticsSdks.Log.Info("First analytics: event " + name + " " + parametersJson);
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
        var time = AnalyticsJson.Stamp(_clock.UtcNow());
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
