namespace Tramora.Sdk;

/// <summary>The analytics SDK that logs named events with parameters and keeps user properties.</summary>
public interface IFirstAnalyticsSdk
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    void SetUserProperty(string name, string value);
}
