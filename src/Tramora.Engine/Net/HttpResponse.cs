using System.Text;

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
        : this(statusCode, text ?? "", headers, Encoding.UTF8.GetByteCount(text ?? ""))
    {
    }

    internal HttpResponse(int statusCode, string text, IReadOnlyDictionary<string, string>? headers, long bodyLength)
    {
        StatusCode = statusCode;
        Text = text;
        Headers = headers ?? NoHeaders;
        BodyLength = bodyLength;
    }

    private HttpResponse(int statusCode, IReadOnlyDictionary<string, string> headers, long bodyLength)
    {
        StatusCode = statusCode;
        Text = "";
        Headers = headers;
        BodyLength = bodyLength;
        IsTooLarge = true;
    }

    private HttpResponse(string error)
    {
        Text = "";
        Error = error;
        Headers = NoHeaders;
    }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode { get; }

    /// <summary>The body as text; empty when it was too large to read.</summary>
    public string Text { get; }

    /// <summary>
    /// The body was longer than the request allowed, so none of it was read. The status and headers
    /// are still the server's.
    /// </summary>
    public bool IsTooLarge { get; }

    /// <summary>
    /// The body's size in bytes: as it came when it was read, as the server declared it when it was
    /// too large, or -1 when it was too large and declared no size.
    /// </summary>
    public long BodyLength { get; }

    /// <summary>Response headers, keys case-insensitive, repeated headers joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>Why no response arrived ("offline", "timeout", "connection refused"...), or null when one did.</summary>
    public string? Error { get; }

    public bool IsSuccess => Error is null && StatusCode is >= 200 and <= 299;

    /// <summary>The server answered, but not with a 2xx.</summary>
    public bool IsHttpError => Error is null && !IsSuccess;

    public bool IsNetworkError => Error is not null;

    /// <summary>An answer whose body went past the request's limit and was left unread.</summary>
    public static HttpResponse TooLarge(int statusCode, IReadOnlyDictionary<string, string>? headers, long declaredLength) =>
        new(statusCode, headers ?? NoHeaders, declaredLength);

    public static HttpResponse Failed(string error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new HttpResponse(error);
    }
}
