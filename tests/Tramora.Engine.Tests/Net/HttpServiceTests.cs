/*
 * Exercises the HTTP service over real sockets against a local server that records what it
 * receives. Send returns an operation that stays unfinished until Pump delivers its response, so
 * tests either pump by hand to watch that handover or call Await, which pumps until it is done.
 * Failures come back as responses carrying an error, not as exceptions. Server, reachability
 * switch and service are created anew for each test, so the list of received requests holds only
 * that test's traffic.
 */
using System.Diagnostics;
using Tramora.Tests;

namespace Tramora.Engine.Tests;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly NetworkReachability _reachability = new();
    private readonly HttpService _http;

    /// <summary>
    /// The service keeps using this same reachability object, so a test can switch it offline and
    /// back after construction.
    /// </summary>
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
        // Waits on the finished count without pumping, which leaves the request complete but
        // undelivered; Await would hide that state.
        Assert.True(SpinUntil(() => _http.FinishedCount == 1), "the request never finished");
        Assert.False(operation.IsDone);
        Assert.Null(operation.Response);
        Assert.Null(seen);

        _http.Pump();

        Assert.True(operation.IsDone);
        var response = operation.Response!;
        Assert.Same(response, seen);
        // The callback ran on the thread that called Pump, so game code can touch engine state in
        // it without locking.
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
        // The ë is outside ASCII, so the body only matches if it is sent as the UTF-8 that the
        // content type declares.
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
        // An answer arrived, so even a 500 carries no transport error; Error is kept for requests
        // that got none.
        Assert.Null(response.Error);
        // HTTP allows no body with 204 or 304, so their text is empty.
        Assert.Equal(status == 204 || status == 304 ? "" : "status " + status, response.Text);
    }

    [Fact]
    public void ASlowServerTimesOutAsANetworkError()
    {
        var clock = Stopwatch.StartNew();
        var response = Await(_http.Send(new HttpRequest(HttpVerb.Get, _server.BaseUrl + "slow") { TimeoutSeconds = 0.2 }));

        Assert.Equal(HttpResponse.TimeoutError, response.Error);
        // With no answer there is no status, which reads as 0, and the failure counts as a network
        // error and not as an HTTP one.
        Assert.Equal((0, false, false, true), (response.StatusCode, response.IsSuccess, response.IsHttpError, response.IsNetworkError));
        // Far above the 0.2 s limit to allow for a slow machine, yet below the 5 s at which Await
        // gives up.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("refused", HttpResponse.ConnectionRefusedError)]
    [InlineData("not a url", HttpResponse.InvalidRequestError)]
    [InlineData("ftp://127.0.0.1/file", HttpResponse.InvalidRequestError)]
    public void RequestsThatGetNoAnswerEndWithATransportError(string url, string error)
    {
        // Attribute arguments must be constants, so a marker stands in the data and the port is
        // picked at run time, with nothing listening on it.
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
        // Send could know the outcome at once but still leaves it to Pump, so offline and online
        // requests complete in the same way.
        Assert.False(offline.IsDone);
        _http.Pump();
        Assert.True(offline.IsDone);
        Assert.Equal(HttpResponse.OfflineError, offline.Response!.Error);
        Assert.True(offline.Response.IsNetworkError);

        _reachability.ForceOffline = false;
        Assert.True(Await(_http.Send(HttpRequest.Get(_server.BaseUrl + "online"))).IsSuccess);
        // The server saw only the second request, which proves the first never left the machine.
        Assert.Equal(["/online"], _server.Requests.Select(r => r.Path));
    }

    [Theory]
    [InlineData("X-Player", "ann\r\nX-Injected: yes")]
    [InlineData("X-Player", "ann\nX-Injected: yes")]
    [InlineData("X-Player", "ann\u0000")]
    [InlineData("X-Player", "Zo\u00eb")]
    [InlineData("X-Injected: yes\r\nX-Player", "ann")]
    [InlineData("X Player", "ann")]
    [InlineData("", "ann")]
    public void AHeaderThatCouldBreakTheRequestIsRefusedBeforeAnythingIsSent(string name, string value)
    {
        // WithHeader accepts each of these pairs without throwing; the refusal comes later, from
        // the check on the whole request. A line break would end the header and begin another,
        // while a space in the name, an empty name, a NUL or a non-ASCII value is refused as well.
        var request = HttpRequest.Get(_server.BaseUrl + "h").WithHeader(name, value);

        Assert.NotNull(HttpService.Problem(request));
        Assert.Equal(HttpResponse.InvalidRequestError, Await(_http.Send(request)).Error);
        // The error alone would not show that nothing went out; the empty list does.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void AContentTypeGoesOutOnAGetToo()
    {
        var response = Await(_http.Send(HttpRequest.Get(_server.BaseUrl + "typed").WithHeader("Content-Type", "application/json")));

        Assert.True(response.IsSuccess);
        var received = Assert.Single(_server.Requests);
        // The header describes a body, yet it must arrive although this request has none, and no
        // body may be made up to carry it.
        Assert.Equal(("GET", "application/json", ""), (received.Method, received.Headers["Content-Type"], received.Body));
    }

    [Theory]
    [InlineData(RedirectRule.SameOrigin, "GET", 302, "same", "/landed", "GET")]
    [InlineData(RedirectRule.SameOrigin, "POST", 307, "same", "/landed", "POST")]
    [InlineData(RedirectRule.SameOrigin, "POST", 303, "same", "/landed", "GET")]
    [InlineData(RedirectRule.SameOrigin, "GET", 302, "other", null, null)]
    [InlineData(RedirectRule.SameOrigin, "POST", 308, "other", null, null)]
    [InlineData(RedirectRule.None, "GET", 302, "same", null, null)]
    public void RedirectsAreFollowedOnlyWithinTheOriginAndOnlyWhenTheRequestAllows(
        RedirectRule rule, string method, int status, string where, string? landedPath, string? landedMethod)
    {
        using var other = new LocalHttpServer();
        // The second server listens at its own address, which makes it a different origin from the
        // first.
        var target = (where == "same" ? _server.BaseUrl : other.BaseUrl) + "landed";
        // Only /moved redirects, so a request that is followed ends at the 200 instead of looping.
        _server.Respond = r => r.Path == "/moved" ? (status, "moved") : (200, "landed");
        _server.ReplyHeaders = r => r.Path == "/moved" ? new Dictionary<string, string> { ["Location"] = target } : new Dictionary<string, string>();
        var request = method == "POST" ? HttpRequest.Post(_server.BaseUrl + "moved", "{\"n\":1}") : HttpRequest.Get(_server.BaseUrl + "moved");
        request.Redirects = rule;
        // A credential on the request makes it matter where a redirect leads: it may go along
        // within the origin but must not reach the other server.
        request.WithHeader("Authorization", "Bearer s3cr3t");

        var response = Await(_http.Send(request));

        Assert.Empty(other.Requests);
        // A null path marks the cases that are not followed. The redirect itself is then the
        // answer, with its status, body and Location left for the caller to act on.
        if (landedPath == null)
        {
            Assert.Equal((status, "moved"), (response.StatusCode, response.Text));
            Assert.Equal(target, response.Headers["Location"]);
            Assert.Single(_server.Requests);
            return;
        }
        Assert.Equal((200, "landed"), (response.StatusCode, response.Text));
        var landed = _server.Requests.Last();
        Assert.Equal((landedPath, landedMethod), (landed.Path, landed.Method));
        Assert.Equal("Bearer s3cr3t", landed.Headers["Authorization"]);
        // A 307 repeats the POST with its body, whereas a 303 turns it into a GET, which has to
        // drop the body.
        Assert.Equal(landedMethod == "POST" ? "{\"n\":1}" : "", landed.Body);
    }

    [Fact]
    public void ARedirectLoopEndsWithTheLastRedirectAsTheAnswer()
    {
        _server.Respond = _ => (302, "again");
        _server.ReplyHeaders = _ => new Dictionary<string, string> { ["Location"] = _server.BaseUrl + "loop" };

        var response = Await(_http.Send(HttpRequest.Get(_server.BaseUrl + "loop")));

        Assert.Equal(302, response.StatusCode);
        // One original request plus MaxRedirects followed ones; after that the 302 is returned as
        // an ordinary response, not as a transport error.
        Assert.Equal(HttpService.MaxRedirects + 1, _server.Requests.Count);
    }

    [Theory]
    [InlineData(false, 2000, true, 2000)]
    [InlineData(true, 2000, true, -1)]
    [InlineData(false, 1000, false, 1000)]
    [InlineData(true, 1000, false, 1000)]
    public void ABodyLongerThanTheLimitIsNotRead(bool chunked, int size, bool tooLarge, long length)
    {
        _server.Chunked = chunked;
        _server.Respond = _ => (200, new string('x', size));

        var response = Await(_http.Send(new HttpRequest(HttpVerb.Get, _server.BaseUrl + "big") { MaxResponseBytes = 1000 }));

        // The limit is inclusive: 1000 bytes pass and 2000 do not. A plain reply declares its
        // length, so 2000 can be reported without reading it, while a chunked one declares none
        // and gives -1 when it runs over.
        Assert.Equal((200, tooLarge, length), (response.StatusCode, response.IsTooLarge, response.BodyLength));
        Assert.Equal(tooLarge ? "" : new string('x', size), response.Text);
    }

    /// <summary>
    /// Pumps on the test's own thread until the operation is done, so callbacks also run there, and
    /// fails the test if that takes more than 5 s. A done operation has a response, even after a
    /// failure.
    /// </summary>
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
        // Tests the condition before sleeping, so a request that is already done costs no delay;
        // the 2 ms pause keeps the loop from taking a whole core from the server threads.
        if (done()) return true;
        Thread.Sleep(2);
        return false;
    }, TimeSpan.FromSeconds(5));
}
