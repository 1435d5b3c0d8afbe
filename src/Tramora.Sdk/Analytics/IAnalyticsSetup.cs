namespace Tramora.Sdk;

/// <summary>The first analytics SDK's start-up: its own log switch and its key.</summary>
public interface IAnalyticsSetup
{
    /// <summary>Whether the SDK writes its own lines about every event to the log.</summary>
    void SetLogging(bool enabled);

    void Init(string apiKey);
}
