namespace Tramora.Engine;

/// <summary>What to send: built by game code, handed to <see cref="HttpService.Send"/>, which copies it at once.</summary>
public sealed class HttpRequest
{
    /// <summary>How much of an answer is read unless a request says otherwise: a megabyte.</summary>
    public const int DefaultMaxResponseBytes = 1 << 20;

    public HttpRequest(HttpVerb verb, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Verb = verb;
        Url = url;
    }

    public HttpVerb Verb { get; }

    public string Url { get; }

    /// <summary>
    /// Sent as given. A Content-Type here stands for the body's type, and goes out on a request
    /// without a body too (with an empty one).
    /// </summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Text sent as the body, encoded as UTF-8; null sends no body.</summary>
    public string? Body { get; set; }

    public string ContentType { get; set; } = "application/json";

    /// <summary>Covers the whole exchange, from connecting to the last byte of the response.</summary>
    public double TimeoutSeconds { get; set; } = 10.0;

    public RedirectRule Redirects { get; set; } = RedirectRule.SameOrigin;

    /// <summary>An answer with a longer body is not read: it comes back with <see cref="HttpResponse.IsTooLarge"/> set.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public static HttpRequest Get(string url) => new(HttpVerb.Get, url);

    public static HttpRequest Post(string url, string body, string contentType = "application/json") =>
        new(HttpVerb.Post, url) { Body = body, ContentType = contentType };

    public HttpRequest WithHeader(string name, string value)
    {
        Headers[name] = value;
        return this;
    }

    internal HttpRequest Copy()
    {
        var copy = new HttpRequest(Verb, Url)
        {
            Body = Body,
            ContentType = ContentType,
            TimeoutSeconds = TimeoutSeconds,
            Redirects = Redirects,
            MaxResponseBytes = MaxResponseBytes,
        };
        foreach (var (name, value) in Headers) copy.Headers[name] = value;
        return copy;
    }
}
