namespace Tramora.Sdk;

/// <summary>The second analytics SDK: buffers reported events and sends them when asked.</summary>
public interface IAnalyticsReporter
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends every buffered event at once.</summary>
    void SendBufferedEvents();
}
