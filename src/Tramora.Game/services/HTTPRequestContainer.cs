namespace Brakmoor;

/// <summary>The queue of requests not yet answered successfully, in the order they were queued.</summary>
[Serializable]
public sealed class HTTPRequestContainer
{
    public List<HTTPRequest> Requests = new();

    /// <summary>Requests are told apart by identity, never by content: two equal requests are two entries.</summary>
    public int IndexOf(HTTPRequest request)
    {
        for (var i = 0; i < Requests.Count; i++)
        {
            if (ReferenceEquals(Requests[i], request)) return i;
        }
        return -1;
    }

    public bool Contains(HTTPRequest request) => IndexOf(request) >= 0;

    public bool Remove(HTTPRequest request)
    {
        var at = IndexOf(request);
        if (at < 0) return false;
        Requests.RemoveAt(at);
        return true;
    }
}
