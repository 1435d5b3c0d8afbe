namespace Tramora.Sdk;

/// <summary>The first analytics SDK: logs named events with their parameters and keeps user properties.</summary>
public interface IAnalyticsLogger
{
    /// <summary>Logs an event; the parameters keep the order given (values are integers or texts).</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    void SetUserProperty(string name, string value);
}
