namespace Tramora.Engine;

/// <summary>What to send: built by game code, handed to <see cref="HttpService.Send"/>, which copies it at once.</summary>
public sealed class HttpRequest
{
    public HttpRequest(HttpVerb verb, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Verb = verb;
        Url = url;
    }

    public HttpVerb Verb { get; }

    public string Url { get; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Text sent as the body, encoded as UTF-8; null sends no body.</summary>
    public string? Body { get; set; }

    public string ContentType { get; set; } = "application/json";

    /// <summary>Covers the whole exchange, from connecting to the last byte of the response.</summary>
    public double TimeoutSeconds { get; set; } = 10.0;

    public static HttpRequest Get(string url) => new(HttpVerb.Get, url);

    public static HttpRequest Post(string url, string body, string contentType = "application/json") =>
        new(HttpVerb.Post, url) { Body = body, ContentType = contentType };

    public HttpRequest WithHeader(string name, string value)
    {
        Headers[name] = value;
        return this;
    }
}
