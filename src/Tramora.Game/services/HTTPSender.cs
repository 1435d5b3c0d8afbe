using System.Collections;
using System.Text;
using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor;

/// <summary>
/// Sends <see cref="HTTPRequest"/>s and keeps every one not yet answered successfully in a queue
/// stored as JSON under "storage", so it survives restarts. Nothing resends the queue by itself: a
/// caller asks for <see cref="ResendAll"/> (say at the next start, online), and each request has a
/// budget of such resends. A send with automatic tries is repeated three times, five seconds apart,
/// after an error status. Every request runs as its own routine; nothing here waits on the network.
/// </summary>
public sealed class HTTPSender : Singleton<HTTPSender>
{
    public const string StorageKey = "storage";
    public const int REQUEST_TIMEOUT = 60;
    public const string JsonParameter = "__json__";

    private const int AutoTries = 3;
    private const float AutoTryDelay = 5f;
    private static readonly WaitSeconds AutoTryWait = new(AutoTryDelay);

    private HTTPRequestContainer? _container;

    public string Storage
    {
        get => CustomPrefs.GetString(StorageKey, "");
        set => CustomPrefs.SetString(StorageKey, value);
    }

    /// <summary>The queue, read from the store on first use (or started empty and stored).</summary>
    public HTTPRequestContainer Container
    {
        get
        {
            if (_container != null) return _container;
            if (Storage.Length > 0)
            {
                RestoreFromStorage();
            }
            else
            {
                _container = new HTTPRequestContainer();
                UpdateStorage();
            }
            return _container!;
        }
    }

    /// <summary>Queues the request (unless it is a resend of a queued one), starts it and stores the queue.</summary>
    public void Send(HTTPRequest request, bool isResend = false, bool isWithAutoTries = false)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.Repair();
        if (!isResend) Container.Requests.Add(request);
        Log.Warning("!!! URI !!!:" + request.URI);

        var web = Build(request);
        Log.Warning("!!!! HEADERS !!!");
        var headers = HTTPRequest.PairCount(request.ParameterHeaderKeys, request.ParameterHeaderValues);
        for (var i = 0; i < headers; i++)
        {
            var name = request.ParameterHeaderKeys[i] ?? "";
            var value = request.ParameterHeaderValues[i] ?? "";
            Log.Warning(name + " = " + (IsSecretHeader(name) ? AdSettings.Mask(value) : value));
            // A body's type belongs to the body: a request without one carries no such header.
            if (web.Body == null && string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) web.ContentType = value;
            else web.Headers[name] = value;
        }

        StartRoutine(SendRoutine(web, request, isWithAutoTries));
        UpdateStorage();
    }

    /// <summary>Spends one resend of the request's budget and sends it again; drops it once the budget is gone.</summary>
    public void TryResend(HTTPRequest request, bool withAutoTries = false)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.NumberAttempts > int.MinValue) request.NumberAttempts--;
        if (request.NumberAttempts < 0)
        {
            Container.Remove(request);
            return;
        }
        Send(request, isResend: true, withAutoTries);
    }

    /// <summary>
    /// Online only: reloads the queue from the store and resends every request with automatic tries.
    /// Routines still running from before hold requests that are no longer in the reloaded queue.
    /// </summary>
    public void ResendAll()
    {
        if (!Host.Network.IsOnline) return;
        RestoreFromStorage();
        foreach (var request in Container.Requests.ToArray()) TryResend(request, true);
        UpdateStorage();
    }

    public void Clear()
    {
        Container.Requests.Clear();
        UpdateStorage();
    }

    /// <summary>Loads the queue first if nothing has used it yet, so the stored requests are never written over with an empty queue.</summary>
    public void UpdateStorage() => Storage = Json.Serialize(Container);

    /// <summary>Replaces the loaded queue by the stored one; a stored text that is not a queue gives an empty one.</summary>
    public void RestoreFromStorage()
    {
        var text = Storage;
        if (text.Length == 0)
        {
            _container = new HTTPRequestContainer();
            return;
        }
        if (!Json.TryDeserialize<HTTPRequestContainer>(text, out var restored) || restored == null)
        {
            // Kept as it was, a damaged queue would stop every send until someone deleted the key.
            Log.Error("HTTPSender: the stored request queue could not be read; starting with an empty queue.");
            _container = new HTTPRequestContainer();
            return;
        }
        restored.Requests ??= new List<HTTPRequest>();
        restored.Requests.RemoveAll(r => r == null);
        foreach (var request in restored.Requests) request.Repair();
        _container = restored;
    }

    private IEnumerator SendRoutine(HttpRequest web, HTTPRequest request, bool withAutoTries)
    {
        var operation = Host.Http.Send(web);
        while (!operation.IsDone) yield return null;

        var response = operation.Response!;
        if (response.IsNetworkError)
        {
            // Never delivered, so it stays queued for a later resend.
            Log.Info(response.Error!);
            yield break;
        }
        // Only a 4xx or 5xx is an error status; any other answer (a redirect that was not followed, say) is delivered.
        if (response.StatusCode < 400)
        {
            Container.Remove(request);
            UpdateStorage();
            Log.Info("VALID !!!!: " + response.Text);
            yield break;
        }

        Log.Warning("ERROR !!!!: " + response.Text);
        if (!withAutoTries) yield break;
        for (var i = 0; i < AutoTries; i++)
        {
            yield return AutoTryWait;
            if (!Container.Contains(request)) yield break;
            Send(request, isResend: true, isWithAutoTries: false);
        }
    }

    private HttpRequest Build(HTTPRequest request)
    {
        var parameters = HTTPRequest.PairCount(request.ParameterKeys, request.ParameterValues);
        HttpRequest web;
        if (request.Method == HTTPRequest.MethodType.POST)
        {
            var json = JsonIndex(request, parameters);
            if (json >= 0)
            {
                var value = request.ParameterValues[json] ?? "";
                Log.Warning("!!! JSON !!!: " + value);
                web = HttpRequest.Post(request.URI, value, "application/json");
            }
            else
            {
                web = HttpRequest.Post(request.URI, Query(request, parameters), "application/x-www-form-urlencoded");
            }
        }
        else
        {
            web = HttpRequest.Get(WithQuery(request.URI, Query(request, parameters)));
        }
        web.TimeoutSeconds = REQUEST_TIMEOUT;
        return web;
    }

    private static int JsonIndex(HTTPRequest request, int parameters)
    {
        for (var i = 0; i < parameters; i++)
        {
            if (request.ParameterKeys[i] == JsonParameter) return i;
        }
        return -1;
    }

    /// <summary>name=value pairs joined with "&amp;", both escaped, so a value cannot add parameters of its own.</summary>
    private static string Query(HTTPRequest request, int parameters)
    {
        var text = new StringBuilder();
        for (var i = 0; i < parameters; i++)
        {
            if (i > 0) text.Append('&');
            text.Append(Uri.EscapeDataString(request.ParameterKeys[i] ?? "")).Append('=').Append(Uri.EscapeDataString(request.ParameterValues[i] ?? ""));
        }
        return text.ToString();
    }

    /// <summary>The address with its query replaced by <paramref name="query"/> (none when it is empty); a fragment stays.</summary>
    internal static string WithQuery(string uri, string query)
    {
        var fragmentAt = uri.IndexOf('#');
        var fragment = fragmentAt >= 0 ? uri[fragmentAt..] : "";
        var head = fragmentAt >= 0 ? uri[..fragmentAt] : uri;
        var queryAt = head.IndexOf('?');
        if (queryAt >= 0) head = head[..queryAt];
        return query.Length == 0 ? head + fragment : head + "?" + query + fragment;
    }

    // Credentials are shown masked in the log; the stored queue keeps them as given.
    private static bool IsSecretHeader(string name) =>
        name.Contains("auth", StringComparison.OrdinalIgnoreCase)
        || name.Contains("cookie", StringComparison.OrdinalIgnoreCase)
        || name.Contains("token", StringComparison.OrdinalIgnoreCase)
        || name.Contains("secret", StringComparison.OrdinalIgnoreCase)
        || name.Contains("password", StringComparison.OrdinalIgnoreCase)
        || name.Contains("key", StringComparison.OrdinalIgnoreCase);
}
