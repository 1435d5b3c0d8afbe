/*
 * Drives the HTTPSender singleton from Send to the server's answer and compares four views of the
 * outcome: the requests the server saw, the in-memory Container, the queue text under the
 * "storage" key, and the log. Start builds a new ServicesWorld over the one _device store, so
 * calling it twice in a test acts as a restart of the game. Send stores and queues at once, while
 * answers are only seen after world.Settle, so each test settles before it checks delivery. Tests
 * steer success and failure by replacing the server's Respond function, sometimes halfway through.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Game.Tests.Services;

/// <summary>The request queue against a real server on 127.0.0.1; game time moves only by frames of 0.1 s.</summary>
public sealed class HTTPSenderTests : IDisposable
{
    /// <summary>
    /// Answers 200 until a test assigns another Respond, which then applies to the requests that
    /// follow.
    /// </summary>
    private readonly LocalHttpServer _server = new() { Respond = _ => (200, "ok") };
    /// <summary>
    /// Belongs to the test and not to a world, so the stored queue outlives the sender that wrote
    /// it.
    /// </summary>
    private readonly PreferencesStore _device = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_get_replaces_the_address_query_with_its_parameters_and_stays_queued_until_answered()
    {
        var (world, sender) = Start();
        var request = new HTTPRequest(_server.BaseUrl + "track?x=9",
            new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" },
            new Dictionary<string, string> { ["Content-Type"] = "application/json" });

        sender.Send(request);
        // Checked before Settle: the queue must be in storage before an answer comes, or a game
        // closed in between would lose the request.
        Assert.Contains(_server.BaseUrl + "track?x=9", _device.GetString("storage"));
        world.Settle();

        var received = Assert.Single(_server.Requests);
        // The address's own x=9 is gone, so a GET's parameters take the place of the query and are
        // not appended to it.
        Assert.Equal(("GET", "/track", "?a=1&b=2"), (received.Method, received.Path, received.Query));
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.Equal("""{"Requests":[]}""", _device.GetString("storage"));
        Assert.Empty(sender.Container.Requests);
        Assert.Contains("VALID !!!!: ok", world.Messages(LogLevel.Info));
        // The list is compared whole, so one extra warning fails the test too; the answer itself
        // is logged at Info level.
        Assert.Equal(["!!! URI !!!:" + request.URI, "!!!! HEADERS !!!", "Content-Type = application/json"], world.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_stored_queue_has_its_fixed_form()
    {
        // Offline, so nothing goes out to the made-up host and the entry stays in the queue.
        var (_, sender) = Start(offline: true);
        var request = new HTTPRequest("https://h/p",
            new Dictionary<string, string> { ["k"] = "v" },
            new Dictionary<string, string> { ["H"] = "1" },
            HTTPRequest.MethodType.POST, numberAttempts: 7);

        sender.Send(request);

        // Compared as exact text, field order included. Each map is stored as two parallel lists,
        // keys and values matched by index, and the method as its number, 1 for POST. Renaming or
        // reordering a stored field fails here, which matters because a restarted game reads this
        // text back.
        Assert.Equal(
            """{"Requests":[{"NumberAttempts":7,"Method":1,"URI":"https://h/p","ParameterKeys":["k"],"ParameterValues":["v"],"ParameterHeaderKeys":["H"],"ParameterHeaderValues":["1"]}]}""",
            _device.GetString("storage"));
    }

    /// <summary>
    /// With a "__json__" key its value alone becomes the body and the other entries, here k, are
    /// not sent. Without it a POST is a form in UTF-8 percent escapes: ë gives %C3%AB and a space
    /// gives %20, not a plus sign. A GET has an empty body, and its null content type skips that
    /// check.
    /// </summary>
    [Theory]
    [InlineData("POST", """{"__json__":"{\"score\":5}","k":"v"}""", "{\"score\":5}", "application/json")]
    [InlineData("POST", """{"name":"Zoë & co","n":"1"}""", "name=Zo%C3%AB%20%26%20co&n=1", "application/x-www-form-urlencoded")]
    [InlineData("GET", """{"q":"a&b=c"}""", "", null)]
    public void Parameters_go_as_a_raw_json_body_as_an_escaped_form_or_as_an_escaped_query(string method, string parameters, string body, string? contentType)
    {
        var (world, sender) = Start();
        // The parameters arrive as JSON text because attribute arguments must be constants, which
        // a dictionary is not.
        var map = Json.Deserialize<Dictionary<string, string>>(parameters);
        var type = method == "POST" ? HTTPRequest.MethodType.POST : HTTPRequest.MethodType.GET;

        sender.Send(new HTTPRequest(_server.BaseUrl + "send", map, method: type));
        world.Settle();

        var received = Assert.Single(_server.Requests);
        Assert.Equal((method, body), (received.Method, received.Body));
        if (contentType != null) Assert.StartsWith(contentType, received.Headers["Content-Type"]);
        if (method == "GET") Assert.Equal("?q=a%26b%3Dc", received.Query);
        // Equality checks both directions: the JSON warning must appear for the raw body and must
        // be absent for the form and the query.
        Assert.Equal(map.ContainsKey("__json__"), world.Messages(LogLevel.Warning).Contains("!!! JSON !!!: {\"score\":5}"));
    }

    [Fact]
    public void Headers_are_logged_in_order_and_set_on_the_request_as_given()
    {
        var (world, sender) = Start();
        var headers = new Dictionary<string, string> { ["Content-Type"] = "application/json", ["Accept"] = "text/plain", ["X-Player"] = "ann" };

        sender.Send(new HTTPRequest(_server.BaseUrl + "h", new Dictionary<string, string> { ["__json__"] = "{}" }, headers, HTTPRequest.MethodType.POST));
        world.Settle();

        var warnings = world.Messages(LogLevel.Warning).ToList();
        // The title comes after the other warnings of the send, so everything behind it must be
        // header lines and nothing else.
        var at = warnings.IndexOf("!!!! HEADERS !!!");
        // X-Player is masked in the log only; the server still gets "ann". The other two values
        // are logged in the clear.
        Assert.Equal(["Content-Type = application/json", "Accept = text/plain", "X-Player = ***"], warnings.Skip(at + 1));
        var received = Assert.Single(_server.Requests);
        Assert.Equal(("application/json", "text/plain", "ann"), (received.Headers["Content-Type"], received.Headers["Accept"], received.Headers["X-Player"]));
    }

    /// <summary>
    /// 302 counts as delivered just like 201, so a redirect answer empties the queue, whereas 404
    /// leaves the request in memory and in storage alike.
    /// </summary>
    [Theory]
    [InlineData(201, true)]
    [InlineData(302, true)]
    [InlineData(404, false)]
    public void Only_a_4xx_or_5xx_answer_keeps_the_request_queued(int status, bool delivered)
    {
        var (world, sender) = Start();
        _server.Respond = _ => (status, "answer");

        sender.Send(new HTTPRequest(_server.BaseUrl + "status"));
        world.Settle();

        // Comparing with delivered tests both outcomes: Container and the stored text must change
        // together or not at all.
        Assert.Equal(delivered, sender.Container.Requests.Count == 0);
        Assert.Equal(delivered, _device.GetString("storage") == """{"Requests":[]}""");
        Assert.Contains((delivered ? "VALID !!!!: " : "ERROR !!!!: ") + "answer", world.Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void After_an_error_status_automatic_tries_follow_five_seconds_apart_and_stop_once_one_succeeds()
    {
        var (world, sender) = Start();
        _server.Respond = _ => (500, "busy");
        var request = new HTTPRequest(_server.BaseUrl + "retry");

        sender.Send(request, isWithAutoTries: true);
        world.Settle();
        Assert.Contains("ERROR !!!!: busy", world.Messages(LogLevel.Warning));

        // 4.8 s falls short of the five-second wait, so there is still one request; 0.3 s more
        // makes 5.1 s and lets the second try go out.
        world.Headless.RunFor(4.8f);
        Assert.Single(_server.Requests);
        world.Headless.RunFor(0.3f);
        world.Settle();
        Assert.Equal(2, _server.Requests.Count);

        _server.Respond = _ => (200, "done");
        world.Headless.RunFor(5f);
        world.Settle();
        Assert.Equal(3, _server.Requests.Count);
        Assert.Empty(sender.Container.Requests);

        // Ten seconds would have room for two more tries, so an unchanged count shows that the
        // success ended them.
        world.Headless.RunFor(10f);
        Assert.Equal(3, _server.Requests.Count);
        // Every try logs the address again, so these warnings must match the three requests the
        // server counted.
        Assert.Equal(3, world.Messages(LogLevel.Warning).Count(m => m == "!!! URI !!!:" + request.URI));
    }

    [Fact]
    public void Automatic_tries_end_after_three_and_the_request_is_kept_across_a_restart()
    {
        var (world, sender) = Start();
        _server.Respond = _ => (500, "busy");
        var request = new HTTPRequest(_server.BaseUrl + "down");

        sender.Send(request, isWithAutoTries: true);
        world.Settle();
        // RunFor moves game time only, while the answer comes over a real socket, so each try is
        // settled before the next wait is run.
        for (var i = 0; i < 3; i++)
        {
            world.Headless.RunFor(5f);
            world.Settle();
        }
        world.Headless.RunFor(20f);

        // One first send and three automatic tries make four; the extra 20 s would have held four
        // more.
        Assert.Equal(4, _server.Requests.Count);
        var (_, restarted) = Start();
        var kept = Assert.Single(restarted.Container.Requests);
        // The attempts are still at the default after four sends, so automatic tries do not spend
        // them; only resending does.
        Assert.Equal((request.URI, HTTPRequest.DEFAULT_NUMBER_ATTEMPS), (kept.URI, kept.NumberAttempts));
    }

    [Fact]
    public void An_unanswered_request_stays_queued_and_is_logged_with_the_transport_error()
    {
        var (world, sender) = Start();
        sender.Send(new HTTPRequest(LocalHttpServer.RefusingUrl() + "x"), isWithAutoTries: true);
        world.Settle();
        world.Headless.RunFor(20f);

        // A single entry after the wait also shows that the automatic tries do not queue the
        // request a second time.
        Assert.Single(sender.Container.Requests);
        // A transport error is logged at Info level, unlike an error status, which is a warning.
        Assert.Contains(HttpResponse.ConnectionRefusedError, world.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Traced with a budget of 1: Send leaves it at 1, ResendAll takes it to 0 and still sends, and
    /// TryResend takes it to -1, drops the request and sends nothing, so the server sees two
    /// requests in all.
    /// </summary>
    [Fact]
    public void Resending_spends_one_attempt_each_time_and_drops_a_request_with_none_left_unsent()
    {
        var (world, sender) = Start();
        _server.Respond = _ => (503, "later");
        var request = new HTTPRequest(_server.BaseUrl + "budget", numberAttempts: 1);
        sender.Send(request);
        world.Settle();

        sender.ResendAll();
        world.Settle();
        // ResendAll reloads the queue from storage, so the object given to Send is no longer the
        // queued one and must be fetched again.
        var reloaded = Assert.Single(sender.Container.Requests);
        Assert.NotSame(request, reloaded);
        Assert.Equal(0, reloaded.NumberAttempts);
        Assert.Equal(2, _server.Requests.Count);

        sender.TryResend(reloaded);
        Assert.Equal(-1, reloaded.NumberAttempts);
        Assert.Empty(sender.Container.Requests);
        // One frame gives a wrongly started send its chance before the count is checked.
        world.Headless.Step();
        Assert.Equal(2, _server.Requests.Count);
    }

    [Fact]
    public void Offline_resending_does_nothing_not_even_a_reload()
    {
        var (world, sender) = Start(offline: true);
        var request = new HTTPRequest(_server.BaseUrl + "later");
        sender.Send(request);
        world.Settle();
        // Emptied behind the sender's back: a reload would leave Container empty, so finding the
        // same object in it proves that none took place.
        _device.SetString("storage", """{"Requests":[]}""");

        sender.ResendAll();

        Assert.Same(request, Assert.Single(sender.Container.Requests));
        Assert.Equal(HTTPRequest.DEFAULT_NUMBER_ATTEMPS, request.NumberAttempts);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Storing_the_queue_before_anything_used_it_keeps_the_requests_already_stored()
    {
        var (_, before) = Start(offline: true);
        before.Send(new HTTPRequest(_server.BaseUrl + "kept"));
        var stored = _device.GetString("storage");

        var (_, restarted) = Start(offline: true);
        // This is the first call on the new sender, so it has to load the stored queue before
        // writing; otherwise it would overwrite the kept request with an empty list.
        restarted.UpdateStorage();

        Assert.Equal(stored, _device.GetString("storage"));
        Assert.Single(restarted.Container.Requests);
    }

    [Fact]
    public void A_damaged_stored_queue_is_kept_aside_and_replaced_by_an_empty_one_that_works()
    {
        const string damaged = "{\"Requests\":[{\"URI\":";
        // The key takes its time from the game clock's start, in UTC; the parts in single quotes
        // are literal text.
        var aside = HeadlessHost.DefaultStart.ToUniversalTime().ToString("'storage.corrupt-'yyyyMMdd'T'HHmmss'Z'");
        // Set before Start, so the new sender meets the damaged text on its first read.
        _device.SetString("storage", damaged);
        var (world, sender) = Start();

        Assert.Empty(sender.Container.Requests);
        Assert.Equal($"HTTPSender: the stored request queue could not be read; it is kept under \"{aside}\" and the queue starts empty.",
            Assert.Single(world.Messages(LogLevel.Warning)));
        sender.Send(new HTTPRequest(_server.BaseUrl + "fresh"));
        world.Settle();

        Assert.Equal("/fresh", Assert.Single(_server.Requests).Path);
        Assert.Equal(damaged, _device.GetString(aside));
        Assert.Equal("""{"Requests":[]}""", _device.GetString("storage"));
    }

    [Fact]
    public void Parameters_and_headers_come_back_as_maps_in_order_with_later_duplicates_winning()
    {
        var request = new HTTPRequest("u")
        {
            ParameterKeys = ["a", "b", "a"],
            ParameterValues = ["1", "2", "3"],
        };

        // The pairs a=1, b=2, a=3 give a=3, b=2: a later duplicate replaces the value but keeps
        // the first one's place. Headers that were never given come back as an empty map.
        Assert.Equal([new("a", "3"), new("b", "2")], request.GetParameters().ToList<KeyValuePair<string, string>>());
        Assert.Empty(request.GetHeaders());
    }

    /// <summary>
    /// The singleton is read right after its world is built, so the sender returned belongs to that
    /// world; nothing but the text in _device carries over from an earlier call.
    /// </summary>
    private (ServicesWorld World, HTTPSender Sender) Start(bool offline = false)
    {
        var world = new ServicesWorld(_device, offline);
        return (world, Singleton<HTTPSender>.Instance!);
    }
}
