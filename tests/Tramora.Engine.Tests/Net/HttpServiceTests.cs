using System.Diagnostics;
using Tramora.Tests;

namespace Tramora.Engine.Tests;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly NetworkReachability _reachability = new();
    private readonly HttpService _http;

    public HttpServiceTests() => _http = new HttpService(_reachability);

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void AGetIsDeliveredOnlyByPumpOnTheCallingThread()
    {
        HttpResponse? seen = null;
        var seenOnThread = -1;
        var request = HttpRequest.Get(_server.BaseUrl + "laps?track=1").WithHeader("X-Player", "ann");

        var operation = _http.Send(request, response =>
        {
            seen = response;
            seenOnThread = Environment.CurrentManagedThreadId;
        });
        Assert.True(SpinUntil(() => _http.FinishedCount == 1), "the request never finished");
        Assert.False(operation.IsDone);
        Assert.Null(operation.Response);
        Assert.Null(seen);

        _http.Pump();

        Assert.True(operation.IsDone);
        var response = operation.Response!;
        Assert.Same(response, seen);
        Assert.Equal(Environment.CurrentManagedThreadId, seenOnThread);
        Assert.Equal((200, "hello", true), (response.StatusCode, response.Text, response.IsSuccess));
        Assert.Equal("yes", response.Headers["x-reply"]);
        Assert.Equal(0, _http.PendingCount);
        var received = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "/laps"), (received.Method, received.Path));
        Assert.Equal("ann", received.Headers["X-Player"]);
    }

    [Fact]
    public void APostCarriesItsBodyContentTypeAndHeaders()
    {
        var request = HttpRequest.Post(_server.BaseUrl + "scores", "{\"score\":1200,\"name\":\"Zoë\"}")
            .WithHeader("Authorization", "Bearer 123");

        var response = Await(_http.Send(request));

        Assert.True(response.IsSuccess);
        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("{\"score\":1200,\"name\":\"Zoë\"}", received.Body);
        Assert.Equal("application/json; charset=utf-8", received.Headers["Content-Type"]);
        Assert.Equal("Bearer 123", received.Headers["Authorization"]);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(304, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void AnyStatusOutside2xxIsAnHttpError(int status, bool success)
    {
        var response = Await(_http.Send(HttpRequest.Get(_server.BaseUrl + "status/" + status)));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal((success, !success, false), (response.IsSuccess, response.IsHttpError, response.IsNetworkError));
        Assert.Null(response.Error);
        Assert.Equal(status == 204 || status == 304 ? "" : "status " + status, response.Text);
    }

    [Fact]
    public void ASlowServerTimesOutAsANetworkError()
    {
        var clock = Stopwatch.StartNew();
        var response = Await(_http.Send(new HttpRequest(HttpVerb.Get, _server.BaseUrl + "slow") { TimeoutSeconds = 0.2 }));

        Assert.Equal(HttpResponse.TimeoutError, response.Error);
        Assert.Equal((0, false, false, true), (response.StatusCode, response.IsSuccess, response.IsHttpError, response.IsNetworkError));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("refused", HttpResponse.ConnectionRefusedError)]
    [InlineData("not a url", HttpResponse.InvalidRequestError)]
    [InlineData("ftp://127.0.0.1/file", HttpResponse.InvalidRequestError)]
    public void RequestsThatGetNoAnswerEndWithATransportError(string url, string error)
    {
        if (url == "refused") url = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/";

        var response = Await(_http.Send(HttpRequest.Get(url)));

        Assert.Equal(error, response.Error);
        Assert.True(response.IsNetworkError);
        Assert.False(response.IsHttpError);
    }

    [Fact]
    public void WhileForcedOfflineRequestsFailAtTheNextPumpWithoutTouchingTheNetwork()
    {
        _reachability.ForceOffline = true;
        Assert.False(_reachability.IsOnline);

        var offline = _http.Send(HttpRequest.Get(_server.BaseUrl + "offline"));
        Assert.False(offline.IsDone);
        _http.Pump();
        Assert.True(offline.IsDone);
        Assert.Equal(HttpResponse.OfflineError, offline.Response!.Error);
        Assert.True(offline.Response.IsNetworkError);

        _reachability.ForceOffline = false;
        Assert.True(Await(_http.Send(HttpRequest.Get(_server.BaseUrl + "online"))).IsSuccess);
        Assert.Equal(["/online"], _server.Requests.Select(r => r.Path));
    }

    private HttpResponse Await(HttpOperation operation)
    {
        Assert.True(SpinUntil(() =>
        {
            _http.Pump();
            return operation.IsDone;
        }), "the request never finished");
        return operation.Response!;
    }

    // Real sockets are the one place a test waits on the wall clock, and then only a few seconds at most.
    private static bool SpinUntil(Func<bool> done) => SpinWait.SpinUntil(() =>
    {
        if (done()) return true;
        Thread.Sleep(2);
        return false;
    }, TimeSpan.FromSeconds(5));
}
