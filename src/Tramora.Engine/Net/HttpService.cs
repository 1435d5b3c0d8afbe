using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Tramora.Engine;

/// <summary>
/// The game's HTTP client. Requests run on the thread pool; their results wait in a queue
/// until the host calls <see cref="Pump"/> on the main thread once a frame, so game code
/// only ever sees an operation finish between two of its own steps.
/// </summary>
/// <remarks>
/// Redirects are followed here, by each request's own rule, never by the transport: a redirect to
/// another origin would carry the request's headers (its credentials) to a server nobody chose.
/// An answer's body is read only up to the request's limit.
/// </remarks>
public sealed class HttpService : IDisposable
{
    public const int MaxRedirects = 5;

    private const int ReadChunk = 16 * 1024;

    private readonly HttpClient _client;
    private readonly NetworkReachability _reachability;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly Queue<HttpOperation> _finished = new();
    private int _pending;

    public HttpService(NetworkReachability reachability, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(reachability);
        _reachability = reachability;
        handler ??= new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false };
        // Each request carries its own time-out, so the client's is switched off.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public NetworkReachability Reachability => _reachability;

    /// <summary>Operations sent and not yet delivered by <see cref="Pump"/>.</summary>
    public int PendingCount => _pending;

    /// <summary>
    /// Null when the request can be sent; otherwise why not (an address that is not http or https, a
    /// header that breaks <see cref="HeaderRules"/>, a content type that does not read). Such a request
    /// ends with <see cref="HttpResponse.InvalidRequestError"/> without touching the network.
    /// </summary>
    public static string? Problem(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "the address is not an http or https address";
        foreach (var (name, value) in request.Headers)
        {
            var problem = HeaderRules.NameProblem(name) ?? HeaderRules.ValueProblem(value);
            if (problem != null) return "a header's name or value " + problem;
        }
        if (request.Body != null && !MediaTypeHeaderValue.TryParse(request.ContentType, out _)) return "the body's content type does not read";
        if (request.Headers.TryGetValue("Content-Type", out var type) && !MediaTypeHeaderValue.TryParse(type, out _)) return "the Content-Type header does not read";
        return null;
    }

    /// <summary>Starts a request; <paramref name="onDone"/>, if given, runs inside the Pump that delivers it.</summary>
    public HttpOperation Send(HttpRequest request, Action<HttpResponse>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(_shutdown.IsCancellationRequested, this);
        var operation = new HttpOperation(request, onDone);
        _pending++;

        if (!_reachability.IsOnline)
        {
            Finish(operation, HttpResponse.Failed(HttpResponse.OfflineError));
            return operation;
        }
        if (Problem(request) != null)
        {
            Finish(operation, HttpResponse.Failed(HttpResponse.InvalidRequestError));
            return operation;
        }

        // Copied here so later changes to the request do not race the send.
        var copy = request.Copy();
        var timeout = TimeSpan.FromSeconds(Math.Max(0.0, request.TimeoutSeconds));
        _ = Task.Run(() => RunAsync(operation, copy, timeout));
        return operation;
    }

    /// <summary>Called by the host on the main thread once a frame: delivers every operation finished by now.</summary>
    public void Pump()
    {
        // Counted first, so a callback that sends again (say, offline) is delivered next frame, not in a loop now.
        int count;
        lock (_finished) count = _finished.Count;
        for (var i = 0; i < count; i++)
        {
            HttpOperation operation;
            lock (_finished) operation = _finished.Dequeue();
            _pending--;
            operation.Deliver();
        }
    }

    /// <summary>
    /// Blocks until every operation sent so far has finished (its answer waits for the next <see cref="Pump"/>), or
    /// until <paramref name="timeout"/> has passed; false then. For tests and tools on the main thread, never the frame loop.
    /// </summary>
    public bool WaitUntilFinished(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_finished)
        {
            while (_finished.Count < _pending)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_finished, TimeSpan.FromMilliseconds(left))) return _finished.Count >= _pending;
            }
            return true;
        }
    }

    /// <summary>Test hook: how many finished operations wait for the next Pump.</summary>
    internal int FinishedCount
    {
        get { lock (_finished) return _finished.Count; }
    }

    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        _shutdown.Cancel();
        _client.Dispose();
    }

    private async Task RunAsync(HttpOperation operation, HttpRequest request, TimeSpan timeout)
    {
        HttpResponse result;
        using (var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token))
        {
            cancel.CancelAfter(timeout);
            try
            {
                result = await ExchangeAsync(request, cancel.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                result = HttpResponse.Failed(_shutdown.IsCancellationRequested ? HttpResponse.CancelledError : HttpResponse.TimeoutError);
            }
            catch (HttpRequestException e)
            {
                result = HttpResponse.Failed(DescribeTransportError(e));
            }
            catch (Exception e)
            {
                // Anything else is still a request that got no answer; it must never escape a pool thread.
                result = HttpResponse.Failed(_shutdown.IsCancellationRequested ? HttpResponse.CancelledError : e.Message);
            }
        }
        Finish(operation, result);
    }

    private async Task<HttpResponse> ExchangeAsync(HttpRequest request, CancellationToken cancel)
    {
        var uri = new Uri(request.Url, UriKind.Absolute);
        var method = request.Verb == HttpVerb.Post ? HttpMethod.Post : HttpMethod.Get;
        var withBody = true;
        for (var hop = 0; ; hop++)
        {
            using var message = BuildMessage(request, method, uri, withBody);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (hop < MaxRedirects && request.Redirects == RedirectRule.SameOrigin && IsRedirect(status) && response.Headers.Location is { } location)
            {
                var target = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (IsSameOrigin(uri, target))
                {
                    // As browsers do: a 303, or a 301 or 302 after a POST, goes on as a GET without the body.
                    if (status == 303 || (status is 301 or 302 && method == HttpMethod.Post))
                    {
                        method = HttpMethod.Get;
                        withBody = false;
                    }
                    uri = target;
                    continue;
                }
            }
            return await ReadAsync(response, request.MaxResponseBytes, cancel).ConfigureAwait(false);
        }
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request, HttpMethod method, Uri uri, bool withBody)
    {
        var message = new HttpRequestMessage(method, uri);
        if (withBody && request.Body != null)
        {
            var contentType = MediaTypeHeaderValue.Parse(request.ContentType);
            contentType.CharSet ??= "utf-8";
            message.Content = new StringContent(request.Body, Encoding.UTF8, contentType);
        }
        foreach (var (name, value) in request.Headers)
        {
            // The transport counts the body itself; a length given by hand could only disagree with it.
            if (string.Equals(name, "Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Not a request header, so a content header such as Content-Type: it needs a body to ride on,
            // an empty one when the request has none, and replaces what the body set.
            if (!withBody) continue;
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static async Task<HttpResponse> ReadAsync(HttpResponseMessage response, int limit, CancellationToken cancel)
    {
        var status = (int)response.StatusCode;
        var headers = CollectHeaders(response);
        if (response.Content.Headers.ContentLength is { } declared && declared > limit) return HttpResponse.TooLarge(status, headers, declared);

        using var body = new MemoryStream();
        await using (var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false))
        {
            var chunk = new byte[ReadChunk];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                // Said without a size: the rest is never read to learn it.
                if (body.Length + read > limit) return HttpResponse.TooLarge(status, headers, -1);
                body.Write(chunk, 0, read);
            }
        }
        body.Position = 0;
        using var reader = new StreamReader(body, EncodingOf(response), detectEncodingFromByteOrderMarks: true);
        return new HttpResponse(status, await reader.ReadToEndAsync(cancel).ConfigureAwait(false), headers, body.Length);
    }

    private static Encoding EncodingOf(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static bool IsSameOrigin(Uri from, Uri to) =>
        string.Equals(from.Scheme, to.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase)
        && from.Port == to.Port;

    private void Finish(HttpOperation operation, HttpResponse result)
    {
        operation.Complete(result);
        lock (_finished)
        {
            _finished.Enqueue(operation);
            Monitor.PulseAll(_finished);
        }
    }

    private static string DescribeTransportError(HttpRequestException e)
    {
        if (e.HttpRequestError == HttpRequestError.NameResolutionError) return HttpResponse.HostNotFoundError;
        for (Exception? inner = e; inner != null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                switch (socket.SocketErrorCode)
                {
                    case SocketError.ConnectionRefused: return HttpResponse.ConnectionRefusedError;
                    case SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain: return HttpResponse.HostNotFoundError;
                }
            }
        }
        return e.Message;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }
}
