namespace Tramora.Sdk;

/// <summary>
/// The analytics SDK that buffers reported events and sends them in batches: on request,
/// on its own from time to time, and when the app quits.
/// </summary>
public interface ISecondAnalyticsSdk
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    void SendBufferedEvents();
}
