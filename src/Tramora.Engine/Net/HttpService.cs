using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Tramora.Engine;

/// <summary>
/// The game's HTTP client. Requests run on the thread pool; their results wait in a queue
/// until the host calls <see cref="Pump"/> on the main thread once a frame, so game code
/// only ever sees an operation finish between two of its own steps.
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpClient _client;
    private readonly NetworkReachability _reachability;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly Queue<HttpOperation> _finished = new();
    private int _pending;

    public HttpService(NetworkReachability reachability, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(reachability);
        _reachability = reachability;
        handler ??= new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        // Each request carries its own time-out, so the client's is switched off.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public NetworkReachability Reachability => _reachability;

    /// <summary>Operations sent and not yet delivered by <see cref="Pump"/>.</summary>
    public int PendingCount => _pending;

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

        // The message is built here so later changes to the request do not race the send.
        var message = TryBuildMessage(request);
        if (message is null)
        {
            Finish(operation, HttpResponse.Failed(HttpResponse.InvalidRequestError));
            return operation;
        }

        var timeout = TimeSpan.FromSeconds(Math.Max(0.0, request.TimeoutSeconds));
        _ = Task.Run(() => RunAsync(operation, message, timeout));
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

    private static HttpRequestMessage? TryBuildMessage(HttpRequest request)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        var message = new HttpRequestMessage(request.Verb == HttpVerb.Post ? HttpMethod.Post : HttpMethod.Get, uri);
        if (request.Body is not null)
        {
            if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var contentType)) return null;
            contentType.CharSet ??= "utf-8";
            message.Content = new StringContent(request.Body, Encoding.UTF8, contentType);
        }

        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Not a request header, so a content header such as Content-Type, which replaces the one set above.
            if (message.Content is null || !TryReplaceContentHeader(message.Content, name, value))
            {
                message.Dispose();
                return null;
            }
        }
        return message;
    }

    private static bool TryReplaceContentHeader(HttpContent content, string name, string value)
    {
        try
        {
            content.Headers.Remove(name);
            return content.Headers.TryAddWithoutValidation(name, value);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    private async Task RunAsync(HttpOperation operation, HttpRequestMessage message, TimeSpan timeout)
    {
        HttpResponse result;
        using (message)
        using (var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token))
        {
            cancel.CancelAfter(timeout);
            try
            {
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                result = new HttpResponse((int)response.StatusCode, text, CollectHeaders(response));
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

    private void Finish(HttpOperation operation, HttpResponse result)
    {
        operation.Complete(result);
        lock (_finished) _finished.Enqueue(operation);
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
