namespace Tramora.Engine;

/// <summary>
/// How a request ended: either a response from the server (any status, with its text) or a
/// transport error, when no response arrived at all.
/// </summary>
public sealed class HttpResponse
{
    public const string OfflineError = "offline";
    public const string TimeoutError = "timeout";
    public const string ConnectionRefusedError = "connection refused";
    public const string HostNotFoundError = "host not found";
    public const string InvalidRequestError = "invalid request";
    public const string CancelledError = "cancelled";

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public HttpResponse(int statusCode, string text, IReadOnlyDictionary<string, string>? headers = null)
    {
        StatusCode = statusCode;
        Text = text ?? "";
        Headers = headers ?? NoHeaders;
    }

    private HttpResponse(string error)
    {
        Text = "";
        Error = error;
        Headers = NoHeaders;
    }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode { get; }

    public string Text { get; }

    /// <summary>Response headers, keys case-insensitive, repeated headers joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>Why no response arrived ("offline", "timeout", "connection refused"...), or null when one did.</summary>
    public string? Error { get; }

    public bool IsSuccess => Error is null && StatusCode is >= 200 and <= 299;

    /// <summary>The server answered, but not with a 2xx.</summary>
    public bool IsHttpError => Error is null && !IsSuccess;

    public bool IsNetworkError => Error is not null;

    public static HttpResponse Failed(string error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new HttpResponse(error);
    }
}
