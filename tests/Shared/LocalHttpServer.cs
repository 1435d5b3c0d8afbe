using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tramora.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the client tests. It records every request and answers with
/// <see cref="Respond"/>, which a test may change between requests; by default /status/N replies N
/// with "status N" and anything else replies 200 "hello". A request to /slow is held five seconds
/// first, and every answer carries the header X-Reply: yes, and whatever <see cref="ReplyHeaders"/> adds
/// (a Location, say). A <see cref="Chunked"/> answer declares no length.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile Func<Received, (int Status, string Body)> _respond = ByPath;

    public LocalHttpServer()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    public ConcurrentQueue<Received> Requests { get; } = new();

    public Func<Received, (int Status, string Body)> Respond
    {
        get => _respond;
        set => _respond = value;
    }

    public Func<Received, IReadOnlyDictionary<string, string>>? ReplyHeaders { get; set; }

    public bool Chunked { get; set; }

    /// <summary>A loopback port with nothing listening on it, at least for the moment it is returned.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A loopback address where nothing listens, for requests that must be refused.</summary>
    public static string RefusingUrl() => $"http://127.0.0.1:{FreePort()}/";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    private static (int Status, string Body) ByPath(Received request)
    {
        if (!request.Path.StartsWith("/status/", StringComparison.Ordinal)) return (200, "hello");
        var status = int.Parse(request.Path["/status/".Length..]);
        return (status, "status " + status);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            string body;
            using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var headers = request.Headers.AllKeys.ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
            var rawPath = (request.RawUrl ?? "").Split('?')[0];
            var received = new Received(request.HttpMethod, request.Url!.AbsolutePath, request.Url.Query, headers, body) { RawPath = rawPath };
            Requests.Enqueue(received);

            if (received.Path == "/slow") await Task.Delay(TimeSpan.FromSeconds(5), _stop.Token);
            var (status, text) = Respond(received);
            var bytes = Encoding.UTF8.GetBytes(text);
            context.Response.StatusCode = status;
            context.Response.Headers["X-Reply"] = "yes";
            foreach (var (name, value) in ReplyHeaders?.Invoke(received) ?? new Dictionary<string, string>()) context.Response.Headers[name] = value;
            if (Chunked) context.Response.SendChunked = true;
            else if (status is not (204 or 304)) context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The test is over or the client gave up; nobody is waiting for this answer.
        }
    }

    public sealed record Received(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body)
    {
        /// <summary>The path as it came on the request line, escapes and all.</summary>
        public string RawPath { get; init; } = "";
    }
}
