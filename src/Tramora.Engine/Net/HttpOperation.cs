namespace Tramora.Engine;

/// <summary>
/// A request on its way. Game routines poll <see cref="IsDone"/> each frame; it flips, and the
/// completion callback runs, only inside <see cref="HttpService.Pump"/> on the main thread.
/// </summary>
public sealed class HttpOperation
{
    private readonly Action<HttpResponse>? _onDone;

    // Written by the request task before the operation is queued for delivery.
    private HttpResponse? _result;

    internal HttpOperation(HttpRequest request, Action<HttpResponse>? onDone)
    {
        Request = request;
        _onDone = onDone;
    }

    public HttpRequest Request { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null until <see cref="IsDone"/>.</summary>
    public HttpResponse? Response { get; private set; }

    internal void Complete(HttpResponse result) => _result = result;

    internal void Deliver()
    {
        Response = _result;
        IsDone = true;
        _onDone?.Invoke(Response!);
    }
}
