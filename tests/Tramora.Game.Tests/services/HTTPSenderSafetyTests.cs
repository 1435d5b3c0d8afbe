/*
 * Checks what HTTPSender, the request queue, sends, keeps, logs and follows. Start builds a world
 * on the test's PreferencesStore and fetches the sender; a test then calls Send or ResendAll, lets
 * the world settle, and compares the requests the local server received with the queue, the log
 * and the device. A request that cannot be sent moves from the queue to a separate stored list,
 * while one that met a server error stays queued. The log may show secrets only masked and bodies
 * only cut short, but the server must receive both whole.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Game.Tests.Services;

/// <summary>
/// The request queue against hostile input and hostile servers on 127.0.0.1: what it refuses to send,
/// what the log shows of secrets and of long answers, and where redirects may take a request.
/// </summary>
public sealed class HTTPSenderSafetyTests : IDisposable
{
    /// <summary>
    /// Answers 200 unless a test replaces it, so a request that is wrongly sent would be recorded
    /// here and not just fail.
    /// </summary>
    private readonly LocalHttpServer _server = new() { Respond = _ => (200, "ok") };
    private readonly PreferencesStore _device = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// A line break in a name or value would start a new header line. A space in a name and a
    /// letter outside ASCII in a value are refused too, each with its own reason.
    /// </summary>
    [Theory]
    [InlineData("X-Player", "a\r\nX-Injected: yes", "its header \"X-Player\" has a control character")]
    [InlineData("X-Player", "a\nX-Injected: yes", "its header \"X-Player\" has a control character")]
    [InlineData("X-Player", "a\u0000b", "its header \"X-Player\" has a control character")]
    [InlineData("X-Injected: yes\r\nX-Player", "a", "its header \"X-Injected: yes\\r\\nX-Player\" has a control character")]
    [InlineData("X Player", "a", "its header \"X Player\" has a character a header name cannot have")]
    [InlineData("X-Player", "Zo\u00eb", "its header \"X-Player\" has a character outside ASCII")]
    public void A_header_that_would_break_the_request_is_not_sent_and_the_request_is_kept_aside(string name, string value, string reason)
    {
        var (world, sender) = Start();
        var request = new HTTPRequest(_server.BaseUrl + "h", headers: new Dictionary<string, string> { [name] = value });

        sender.Send(request);
        world.Settle();

        Assert.Empty(_server.Requests);
        Assert.Empty(sender.Container.Requests);
        Assert.Equal($"HTTPSender: the request to {_server.BaseUrl}h is not sent: {reason}; it leaves the queue and is kept under \"storage.unsendable\".",
            Assert.Single(world.Messages(LogLevel.Error)));
        // The request is kept as it was given, line breaks included; names and values are stored
        // as two lists in which the same index belongs together.
        var kept = Assert.Single(Json.Deserialize<HTTPRequestContainer>(_device.GetString(HTTPSender.UnsendableKey)).Requests);
        Assert.Equal((name, value), (kept.ParameterHeaderKeys[0], kept.ParameterHeaderValues[0]));
        AssertEveryLineStandsAlone(world);
    }

    [Fact]
    public void A_stored_request_that_can_no_longer_be_sent_leaves_the_queue_at_the_resend_and_the_others_go()
    {
        var good = new HTTPRequest(_server.BaseUrl + "good");
        var bad = new HTTPRequest(_server.BaseUrl + "bad", headers: new Dictionary<string, string> { ["X-Player"] = "a\r\nX-Injected: yes" });
        // The queue is put on the device before Start, as an earlier run would have left it. The
        // bad request comes first, so the good one goes only if the refusal does not stop the
        // resend.
        _device.SetString("storage", Json.Serialize(new HTTPRequestContainer { Requests = [bad, good] }));
        var (world, sender) = Start();

        sender.ResendAll();
        world.Settle();

        Assert.Equal(["/good"], _server.Requests.Select(r => r.Path));
        Assert.Empty(sender.Container.Requests);
        Assert.Equal("/bad", new Uri(Assert.Single(Json.Deserialize<HTTPRequestContainer>(_device.GetString(HTTPSender.UnsendableKey)).Requests).URI).AbsolutePath);
    }

    /// <summary>
    /// Each refusal depends on the address alone: ftp is refused even to this machine, and plain
    /// http to any other. The request leaves the queue, so it is not tried again, but it is kept on
    /// the device.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/track", "plain http goes only to this machine, and example.com is another")]
    [InlineData("ftp://127.0.0.1/track", "its address is not an http or https address")]
    [InlineData("not an address", "its address is not an http or https address")]
    public void An_address_the_queue_may_not_use_is_refused_without_touching_the_network(string address, string reason)
    {
        var (world, sender) = Start();

        sender.Send(new HTTPRequest(address));
        world.Settle();

        Assert.Contains(": " + reason + ";", Assert.Single(world.Messages(LogLevel.Error)));
        Assert.Empty(sender.Container.Requests);
        Assert.Single(Json.Deserialize<HTTPRequestContainer>(_device.GetString(HTTPSender.UnsendableKey)).Requests);
    }

    /// <summary>
    /// Clear text is the exception: X-Player does not sound like a secret and is still masked,
    /// while the three harmless headers are shown.
    /// </summary>
    [Theory]
    [InlineData("Authorization", "Bearer s3cr3t-token", false)]
    [InlineData("X-Session-Id", "sess-0123456789", false)]
    [InlineData("X-Signature", "sig-0123456789", false)]
    [InlineData("X-Access-Credential", "cred-0123456789", false)]
    [InlineData("Cookie", "id=0123456789", false)]
    [InlineData("X-Player", "annabelle-0123", false)]
    [InlineData("Content-Type", "application/json", true)]
    [InlineData("Accept", "application/json", true)]
    [InlineData("User-Agent", "Tramora/1.0", true)]
    public void A_header_value_is_logged_in_clear_only_for_a_harmless_header_and_reaches_the_server_whole(string name, string value, bool clear)
    {
        var (world, sender) = Start();

        sender.Send(new HTTPRequest(_server.BaseUrl + "h", headers: new Dictionary<string, string> { [name] = value }));
        world.Settle();

        var line = Assert.Single(world.Messages(LogLevel.Warning), m => m.StartsWith(name + " = ", StringComparison.Ordinal));
        Assert.Equal(clear, line.Contains(value, StringComparison.Ordinal));
        // The mask leaves the first and last two characters, so the middle is searched for, in
        // every log line: for sess-0123456789 that is ss-01234567.
        if (!clear) Assert.DoesNotContain(value[2..^2], world.Log.Lines.Select(l => l.Message).Aggregate((a, b) => a + "\n" + b));
        Assert.Equal(value, Assert.Single(_server.Requests).Headers[name]);
    }

    /// <summary>
    /// Masking keeps two characters at each end and the length: tok-0123456789 has 14 characters
    /// and shows 10 stars. The fragment after # is masked too, while page and name stay readable.
    /// </summary>
    [Theory]
    [InlineData("track?access_token=tok-0123456789&page=2", "track?access_token=to**********89&page=2")]
    [InlineData("track?api_key=key-0123456789#session=s-0123456789", "track?api_key=ke**********89#session=s-********89")]
    [InlineData("track?Signature=abcdef0123&code=9876543210&name=ann", "track?Signature=ab******23&code=98******10&name=ann")]
    public void Query_values_named_like_credentials_are_masked_in_the_address_line(string path, string logged)
    {
        var (world, sender) = Start();

        // A POST keeps the address's own query.
        sender.Send(new HTTPRequest(_server.BaseUrl + path, new Dictionary<string, string> { ["__json__"] = "{}" }, method: HTTPRequest.MethodType.POST));
        world.Settle();

        Assert.Contains("!!! URI !!!:" + _server.BaseUrl + logged, world.Messages(LogLevel.Warning));
        // The server gets the query unmasked and without the fragment, which is not part of what
        // HTTP sends.
        Assert.Equal("?" + path.Split('?')[1].Split('#')[0], Assert.Single(_server.Requests).Query);
    }

    [Fact]
    public void Long_bodies_are_logged_cut_short_with_their_size()
    {
        var (world, sender) = Start();
        // The wrapper is 11 characters, so the body has 10011 bytes, the number the log line must
        // give after the first 200 characters.
        var sent = "{\"blob\":\"" + new string('s', 10_000) + "\"}";
        _server.Respond = _ => (200, new string('r', 50_000));

        sender.Send(new HTTPRequest(_server.BaseUrl + "long", new Dictionary<string, string> { ["__json__"] = sent }, method: HTTPRequest.MethodType.POST));
        world.Settle();

        var json = Assert.Single(world.Messages(LogLevel.Warning), m => m.StartsWith("!!! JSON !!!: ", StringComparison.Ordinal));
        Assert.Equal("!!! JSON !!!: " + sent[..200] + "... (10011 bytes in all)", json);
        Assert.Contains("VALID !!!!: " + new string('r', 200) + "... (50000 bytes in all)", world.Messages(LogLevel.Info));
        // The cut is for the log only; the whole body has been sent.
        Assert.Equal(sent, Assert.Single(_server.Requests).Body);
    }

    /// <summary>
    /// The answer has 1 &lt;&lt; 20 = 1048576 bytes against a limit of 262144. When it is chunked
    /// no length is announced, so the message can name only the limit.
    /// </summary>
    [Theory]
    [InlineData(false, 200, "[not read: 1048576 bytes, more than the 262144 bytes an answer may have]")]
    [InlineData(true, 200, "[not read: more than the 262144 bytes an answer may have]")]
    [InlineData(false, 500, "[not read: 1048576 bytes, more than the 262144 bytes an answer may have]")]
    public void An_answer_over_the_limit_is_not_read_and_its_status_still_counts(bool chunked, int status, string said)
    {
        var (world, sender) = Start();
        _server.Chunked = chunked;
        _server.Respond = _ => (status, new string('x', 1 << 20));

        sender.Send(new HTTPRequest(_server.BaseUrl + "huge"));
        world.Settle();

        Assert.Contains((status == 200 ? "VALID !!!!: " : "ERROR !!!!: ") + said, world.Log.Lines.Select(l => l.Message));
        // The status decides although the body is not read: 200 takes the request out of the
        // queue, 500 leaves it there for a later resend.
        Assert.Equal(status == 200, sender.Container.Requests.Count == 0);
        Assert.All(world.Log.Lines, l => Assert.True(l.Message.Length < 1000));
    }

    /// <summary>
    /// The second server has another port and so is another origin. A null for landed means that
    /// the request ends at /moved and the other server is never contacted, not even without the
    /// credentials.
    /// </summary>
    [Theory]
    [InlineData("same", "/landed")]
    [InlineData("other", null)]
    public void A_redirect_is_followed_with_the_credentials_only_on_the_same_origin(string where, string? landed)
    {
        using var elsewhere = new LocalHttpServer();
        var target = (where == "same" ? _server.BaseUrl : elsewhere.BaseUrl) + "landed";
        _server.Respond = r => r.Path == "/moved" ? (302, "moved") : (200, "landed");
        _server.ReplyHeaders = r => r.Path == "/moved" ? new Dictionary<string, string> { ["Location"] = target } : new Dictionary<string, string>();
        var (world, sender) = Start();
        var secrets = new Dictionary<string, string> { ["Authorization"] = "Bearer s3cr3t", ["X-Session-Id"] = "sess-42", ["X-Signature"] = "sig-42" };

        sender.Send(new HTTPRequest(_server.BaseUrl + "moved", headers: secrets));
        world.Settle();

        Assert.Empty(elsewhere.Requests);
        Assert.Equal(landed == null ? ["/moved"] : ["/moved", landed], _server.Requests.Select(r => r.Path));
        // The header with the session is sent again after the redirect, because the target is the
        // server it was meant for.
        if (landed != null) Assert.Equal("sess-42", _server.Requests.Last().Headers["X-Session-Id"]);
    }

    /// <summary>
    /// A line break or null character from a request, if logged raw, could pass for a separate log
    /// line, so none may appear in any message.
    /// </summary>
    private static void AssertEveryLineStandsAlone(ServicesWorld world) =>
        Assert.All(world.Log.Lines, l => Assert.DoesNotMatch("[\r\n\u0000]", l.Message));

    /// <summary>
    /// The world is built on _device before the sender is fetched, so anything a test stored there
    /// beforehand is what the sender works with. Nothing is sent here; the caller sends and then
    /// calls Settle.
    /// </summary>
    private (ServicesWorld World, HTTPSender Sender) Start()
    {
        var world = new ServicesWorld(_device);
        return (world, Singleton<HTTPSender>.Instance!);
    }
}
