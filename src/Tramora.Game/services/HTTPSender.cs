using System.Collections;
using System.Globalization;
using Brakmoor.Utils;
using Tramora.Engine;

namespace Brakmoor;

/// <summary>
/// Sends <see cref="HTTPRequest"/>s and keeps every one not yet answered successfully in a queue
/// stored as JSON under "storage", so it survives restarts. Nothing resends the queue by itself: a
/// caller asks for <see cref="ResendAll"/> (say at the next start, online), and each request has a
/// budget of such resends. A send with automatic tries is repeated three times, five seconds apart,
/// after an error status. Every request runs as its own routine; nothing here waits on the network.
/// </summary>
/// <remarks>
/// A request that can never go out as it is (a header that would break the request, an address that is
/// not https or http to this machine) is not sent: it leaves the queue and is kept under
/// "storage.unsendable". The log shows addresses, headers and bodies as <see cref="LogText"/> writes them.
/// </remarks>
public sealed class HTTPSender : Singleton<HTTPSender>
{
    public const string StorageKey = "storage";
    public const string UnsendableKey = "storage.unsendable";
    public const int REQUEST_TIMEOUT = 60;
    public const string JsonParameter = "__json__";

    /// <summary>The newest refused requests kept under <see cref="UnsendableKey"/>; older ones make room.</summary>
    public const int KeptUnsendable = 100;

    private const int AutoTries = 3;
    private const float AutoTryDelay = 5f;
    private static readonly WaitSeconds AutoTryWait = new(AutoTryDelay);

    /// <summary>
    /// The longest answer read, in bytes. A longer one is left unread and the log says so; its status
    /// still decides whether the request was delivered.
    /// </summary>
    public int MaxResponseBytes = 256 * 1024;

    private HTTPRequestContainer? _container;

    // While ResendAll starts the whole queue, the queue is stored once at its end instead of after each send.
    private bool _resending;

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
        var web = OutgoingRequest.Build(request, MaxResponseBytes, out var json);
        var problem = OutgoingRequest.Problem(request, web);
        if (problem != null)
        {
            SetAside(request, problem);
            return;
        }

        if (!isResend) Container.Requests.Add(request);
        Log.Warning("!!! URI !!!:" + LogText.Address(request.URI));
        if (json != null) Log.Warning("!!! JSON !!!: " + LogText.Body(json));
        Log.Warning("!!!! HEADERS !!!");
        var headers = HTTPRequest.PairCount(request.ParameterHeaderKeys, request.ParameterHeaderValues);
        for (var i = 0; i < headers; i++) Log.Warning(LogText.Header(request.ParameterHeaderKeys[i], request.ParameterHeaderValues[i]));

        StartRoutine(SendRoutine(web, request, isWithAutoTries));
        if (!_resending) UpdateStorage();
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
        _resending = true;
        try
        {
            foreach (var request in Container.Requests.ToArray()) TryResend(request, true);
        }
        finally
        {
            _resending = false;
        }
        UpdateStorage();
    }

    public void Clear()
    {
        Container.Requests.Clear();
        UpdateStorage();
    }

    /// <summary>Loads the queue first if nothing has used it yet, so the stored requests are never written over with an empty queue.</summary>
    public void UpdateStorage() => Storage = Json.Serialize(Container);

    /// <summary>
    /// Replaces the loaded queue by the stored one. A stored text that is not a queue is kept under a key
    /// of its own ("storage.corrupt-" and the time), with a warning, and the queue starts empty.
    /// </summary>
    public void RestoreFromStorage()
    {
        var text = Storage;
        if (text.Length == 0)
        {
            _container = new HTTPRequestContainer();
            return;
        }
        var restored = Read(text);
        if (restored == null)
        {
            // Kept as it was, a damaged queue would stop every send until someone deleted the key.
            var aside = FreeKey(StorageKey + ".corrupt-" + Host.Clock.UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
            CustomPrefs.SetString(aside, text);
            Log.Warning("HTTPSender: the stored request queue could not be read; it is kept under \"" + aside + "\" and the queue starts empty.");
            _container = new HTTPRequestContainer();
            return;
        }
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
            Log.Info(LogText.Escape(response.Error));
            yield break;
        }
        // Only a 4xx or 5xx is an error status; any other answer (a redirect that was not followed, say) is delivered.
        if (response.StatusCode < 400)
        {
            Container.Remove(request);
            UpdateStorage();
            Log.Info("VALID !!!!: " + Answer(response));
            yield break;
        }

        Log.Warning("ERROR !!!!: " + Answer(response));
        if (!withAutoTries) yield break;
        for (var i = 0; i < AutoTries; i++)
        {
            yield return AutoTryWait;
            if (!Container.Contains(request)) yield break;
            Send(request, isResend: true, isWithAutoTries: false);
        }
    }

    private string Answer(HttpResponse response)
    {
        if (!response.IsTooLarge) return LogText.Body(response.Text, response.BodyLength);
        var size = response.BodyLength >= 0 ? response.BodyLength.ToString(CultureInfo.InvariantCulture) + " bytes, " : "";
        return "[not read: " + size + "more than the " + MaxResponseBytes.ToString(CultureInfo.InvariantCulture) + " bytes an answer may have]";
    }

    private void SetAside(HTTPRequest request, string problem)
    {
        Container.Remove(request);
        var kept = Read(CustomPrefs.GetString(UnsendableKey)) ?? new HTTPRequestContainer();
        kept.Requests.Add(request);
        if (kept.Requests.Count > KeptUnsendable) kept.Requests.RemoveRange(0, kept.Requests.Count - KeptUnsendable);
        CustomPrefs.SetString(UnsendableKey, Json.Serialize(kept));
        Log.Error("HTTPSender: the request to " + LogText.Address(request.URI) + " is not sent: " + problem
            + "; it leaves the queue and is kept under \"" + UnsendableKey + "\".");
        UpdateStorage();
    }

    private static HTTPRequestContainer? Read(string text)
    {
        if (text.Length == 0 || !Json.TryDeserialize<HTTPRequestContainer>(text, out var read) || read == null) return null;
        read.Requests ??= new List<HTTPRequest>();
        read.Requests.RemoveAll(r => r == null);
        foreach (var request in read.Requests) request.Repair();
        return read;
    }

    private static string FreeKey(string key)
    {
        var free = key;
        for (var n = 1; CustomPrefs.HasKey(free); n++) free = key + "-" + n.ToString(CultureInfo.InvariantCulture);
        return free;
    }
}
