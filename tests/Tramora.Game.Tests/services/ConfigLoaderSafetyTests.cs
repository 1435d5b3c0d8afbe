/*
 * Runs ConfigLoader against a local HTTP server and checks what it refuses: oversized answers,
 * redirects, project names that would change the address, and variant names unfit for a log. Each
 * test sets the server's answer, calls Launch, then compares the requests received, the stored
 * keys and the exact log lines. Launch builds a new world over the same PreferencesStore, so a
 * second call in one test acts as the next start on the same device. The server's answer and any
 * stored value have to be in place before Launch, because it returns only after the fetch has been
 * dealt with.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Game.Tests.Services;

/// <summary>The configuration loader against a hostile server on 127.0.0.1: huge answers, redirects, odd names.</summary>
public sealed class ConfigLoaderSafetyTests : IDisposable
{
    private const string Plain = """{"DelayBetweenAdsInSeconds":30,"StartAdsFromLevel":3,"IsSampleFlag":true}""";

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees another's requests or
    /// stored keys.
    /// </summary>
    private readonly LocalHttpServer _server = new();
    private readonly PreferencesStore _device = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The plain answer announces its length, so the warning can name it; a chunked one carries no
    /// length, so the size part of the message is empty.
    /// </summary>
    [Theory]
    [InlineData(false, " (2097152 bytes)")]
    [InlineData(true, "")]
    public void An_answer_over_a_megabyte_is_not_read_and_nothing_is_stored(bool chunked, string size)
    {
        _server.Chunked = chunked;
        // Cutting the closing brace and adding the Pad member costs 9 characters net (-1 + 8 + 2),
        // so the padding brings the body to exactly 2 << 20 = 2097152 bytes while it stays valid
        // JSON. Only its size can be the reason for refusing it.
        _server.Respond = _ => (200, Plain[..^1] + ",\"Pad\":\"" + new string('x', (2 << 20) - Plain.Length - 9) + "\"}");
        var (world, loader) = Launch();

        Assert.Equal(
            [$"ConfigLoader: the answer from {_server.BaseUrl}config/runner/1.0.json is larger than 1048576 bytes{size}; it is not read and nothing changed."],
            world.Messages(LogLevel.Warning));
        // Neither the raw document nor a value from it may reach the device, since a stored
        // FixedData would be used again at later starts.
        Assert.False(_device.HasKey("FixedData"));
        Assert.False(_device.HasKey("DelayBetweenAdsInSeconds"));
        Assert.Equal("", loader.FixedData);
    }

    [Fact]
    public void A_stored_document_over_a_megabyte_gives_way_to_the_new_one()
    {
        // The wrapper adds 10 characters to the 1048576 of padding, so the stored text is just
        // over the limit.
        _device.SetString("FixedData", "{\"Pad\":\"" + new string('x', 1 << 20) + "\"}");
        _server.Respond = _ => (200, Plain);
        var (world, loader) = Launch();

        Assert.Equal(Plain, loader.FixedData);
        Assert.Equal(["ConfigLoader: the stored FixedData is larger than 1048576 bytes; the new document replaces it."], world.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("same", 302)]
    [InlineData("same", 307)]
    [InlineData("other", 301)]
    public void A_redirect_is_not_followed_anywhere_and_nothing_is_stored(string where, int status)
    {
        using var elsewhere = new LocalHttpServer { Respond = _ => (200, Plain) };
        var target = (where == "same" ? _server.BaseUrl : elsewhere.BaseUrl) + "config/runner/2.0.json";
        // The redirect answer itself carries a usable document, and so does its target. FixedData
        // therefore stays empty only if the loader neither follows the redirect nor reads the body
        // that came with it.
        _server.Respond = r => r.Path.EndsWith("1.0.json", StringComparison.Ordinal) ? (status, Plain) : (200, Plain);
        _server.ReplyHeaders = _ => new Dictionary<string, string> { ["Location"] = target };
        var (world, loader) = Launch();

        Assert.Empty(elsewhere.Requests);
        Assert.Single(_server.Requests);
        Assert.Equal("", loader.FixedData);
        Assert.Equal(
            [$"ConfigLoader: the answer from {_server.BaseUrl}config/runner/1.0.json is a redirect ({status}) to {target}, which is not followed; nothing changed."],
            world.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// RawPath is compared because the escapes are the point: a slash becomes %2F, so the dots
    /// cannot climb, a question mark becomes %3F, so the query stays empty, and a percent sign
    /// becomes %25, so %2E%2E is not taken for two dots.
    /// </summary>
    [Theory]
    [InlineData("my proj/../../x?y=1", "/config/my%20proj%2F..%2F..%2Fx%3Fy%3D1/1.0.json")]
    [InlineData("a#b", "/config/a%23b/1.0.json")]
    [InlineData("%2E%2E", "/config/%252E%252E/1.0.json")]
    public void The_project_name_is_one_escaped_path_segment(string project, string path)
    {
        _server.Respond = _ => (200, Plain);
        Launch(project);

        var request = Assert.Single(_server.Requests);
        Assert.Equal((path, ""), (request.RawPath, request.Query));
    }

    /// <summary>
    /// Dots are not changed by escaping, so these two names would still act as path steps; the
    /// loader has to stop before it sends anything.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    public void A_project_name_that_is_a_step_in_the_path_fetches_nothing(string project)
    {
        var (world, _) = Launch(project);

        Assert.Empty(_server.Requests);
        Assert.Equal([$"ConfigLoader: the project name \"{project}\" cannot be a part of the document's address; no configuration is fetched."], world.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The names are JSON escapes: the document holds a backslash and an n, which parsing turns
    /// into a real line break, and the log must show it escaped again. The last name has 70
    /// characters and is shown as its first 64 and three dots.
    /// </summary>
    [Theory]
    [InlineData("A\\nABTest = forged", "A\\nABTest = forged")]
    [InlineData("A\\r\\nX", "A\\r\\nX")]
    [InlineData("\\u202eevil", "\\u202eevil")]
    [InlineData("\\u0000", "\\u0000")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789", "0123456789012345678901234567890123456789012345678901234567890123...")]
    public void A_variant_whose_name_is_not_short_printable_text_is_left_out(string name, string shown)
    {
        _server.Respond = _ => (200, $$"""{"ABTestConfig":[{"ABTestVariant":"{{name}}","DelayBetweenAdsInSeconds":7},{"ABTestVariant":"B","DelayBetweenAdsInSeconds":9}]}""");
        var (world, loader) = Launch();

        // With the first variant left out only B remains to be drawn, so the outcome does not
        // depend on chance.
        Assert.Equal(("B", 9), (loader.ABTest, loader.DelayBetweenAdsInSeconds));
        Assert.Equal("B", world.Analytics.UserProperties["ABTest"]);
        Assert.Equal(
            [$"ConfigLoader: the variant name \"{shown}\" is not printable text of at most 64 characters; that variant is left out."],
            world.Messages(LogLevel.Warning));
        Assert.All(world.Log.Lines, l => Assert.DoesNotMatch("[\r\n\u0000\u202e]", l.Message));
    }

    [Fact]
    public void A_stored_choice_that_is_not_printable_is_cleared_and_logged_escaped()
    {
        // This is a real line break in the stored value, put there directly and not by way of a
        // document.
        _device.SetString("ABTest", "A\nforged");
        _server.Respond = _ => (200, Plain);
        var (world, loader) = Launch();

        Assert.Equal("ABTest = A\\nforged", world.Messages(LogLevel.Info).Last());

        // Its like in a document is left out, so the choice is cleared and drawn again at the next start.
        _server.Respond = _ => (200, """{"ABTestConfig":[{"ABTestVariant":"A\nforged"},{"ABTestVariant":"B"}]}""");
        (_, loader) = Launch();
        // The stored choice matches no variant that is left, so this start only clears it; the
        // draw, which can give only B, happens at the following start.
        Assert.Equal("", loader.ABTest);
        (_, loader) = Launch();
        Assert.Equal("B", loader.ABTest);
    }

    private (ServicesWorld World, ConfigLoader Loader) Launch(string project = "runner")
    {
        var world = new ServicesWorld(_device);
        var loader = world.Host.CreateObject("Config").AddComponent<ConfigLoader>();
        // Host and project are set after AddComponent but before Step, so they are in place when
        // the loader begins its fetch. Settle then lets the answer be handled before a test looks
        // at the results.
        loader.gameConfigHost = _server.BaseUrl;
        loader.ConfigProjectName = project;
        world.Headless.Step();
        world.Settle();
        return (world, loader);
    }
}
