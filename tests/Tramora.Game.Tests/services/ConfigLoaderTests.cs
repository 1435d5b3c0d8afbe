/*
 * Checks how ConfigLoader turns a served JSON document into stored values, and what survives from
 * one start to the next. Serve sets the answer and Launch starts the loader in a new world; all
 * worlds of a test share one PreferencesStore, which carries the pinned document (FixedData), the
 * chosen variant (ABTest) and the values onward. A document's top-level values are applied first,
 * then those of the chosen variant from the pinned document, and the order of the log lines shows
 * this. Many tests call Serve and Launch several times, and the order of these calls is the
 * scenario.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Game.Tests.Services;

/// <summary>The configuration loader against a real server on 127.0.0.1, one launch per world.</summary>
public sealed class ConfigLoaderTests : IDisposable
{
    /// <summary>
    /// Extra is a key the loader has no value for; it must do no harm, yet it stays in FixedData,
    /// which keeps the document's text as served.
    /// </summary>
    private const string Plain = """{"DelayBetweenAdsInSeconds":30,"StartAdsFromLevel":3,"IsSampleFlag":true,"Extra":"ignored"}""";

    /// <summary>
    /// B leaves out StartAdsFromLevel, to show what happens to a missing key. The flag is false at
    /// the top and true in both variants, so a true flag proves that a variant was applied.
    /// </summary>
    private const string VariantsAB = """
        {"DelayBetweenAdsInSeconds":30,"StartAdsFromLevel":3,"IsSampleFlag":false,
         "ABTestConfig":[{"ABTestVariant":"A","DelayBetweenAdsInSeconds":20,"StartAdsFromLevel":2,"IsSampleFlag":true},
                         {"ABTestVariant":"B","DelayBetweenAdsInSeconds":45,"IsSampleFlag":true}]}
        """;

    /// <summary>
    /// No variant name is shared with VariantsAB, so a choice made from one list can never match
    /// the other.
    /// </summary>
    private const string VariantsCD = """
        {"DelayBetweenAdsInSeconds":90,"StartAdsFromLevel":9,
         "ABTestConfig":[{"ABTestVariant":"C","DelayBetweenAdsInSeconds":1},{"ABTestVariant":"D","DelayBetweenAdsInSeconds":2}]}
        """;

    private readonly LocalHttpServer _server = new();
    /// <summary>
    /// Outlives the worlds of a test and stands for the device's storage; a test may also write
    /// keys here before Launch to set up an earlier state.
    /// </summary>
    private readonly PreferencesStore _device = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_first_launch_without_variants_pins_the_document_stores_and_logs_its_values()
    {
        Serve(200, Plain);
        var (world, loader) = Launch();

        Assert.Equal(Plain, loader.FixedData);
        Assert.Equal((30, 3, true, ""), (loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel, loader.IsSampleFlag, loader.ABTest));
        // The flag is stored as the integer 1, though the log and the analytics show it as True.
        Assert.Equal(1, _device.GetInt("IsSampleFlag"));
        Assert.Equal(
            ["DelayBetweenAdsInSeconds = 30", "StartAdsFromLevel = 3", "IsSampleFlag = True", "ABTest = "],
            world.Messages(LogLevel.Info));
        Assert.Equal("True", world.Analytics.UserProperties["IsSampleFlag"]);
        // An empty choice is logged but not reported as a user property.
        Assert.False(world.Analytics.UserProperties.ContainsKey("ABTest"));

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "/config/runner/1.0.json", ""), (request.Method, request.Path, request.Query));
    }

    [Theory]
    [InlineData("A", 20, 2)]
    [InlineData("B", 45, 0)]
    public void A_drawn_variant_overrides_the_top_level_and_one_it_leaves_out_resets_to_the_default(string variant, int delay, int startLevel)
    {
        Serve(200, VariantsAB);
        // Storing the choice beforehand takes chance out of the test, because a stored name that
        // is in the list is kept and not drawn again.
        _device.SetString("ABTest", variant);
        var (world, loader) = Launch();

        Assert.Equal(VariantsAB, loader.FixedData);
        // For B the start level ends at 0, not at the top level's 3: a chosen variant sets all
        // three values, and a key it leaves out gets the default.
        Assert.Equal((variant, delay, startLevel, true), (loader.ABTest, loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel, loader.IsSampleFlag));
        // Seven lines: three for the top level, three for the variant, then the choice. The last
        // line for a value is the one that holds.
        Assert.Equal(
            ["DelayBetweenAdsInSeconds = 30", "StartAdsFromLevel = 3", "IsSampleFlag = False",
             $"DelayBetweenAdsInSeconds = {delay}", $"StartAdsFromLevel = {startLevel}", "IsSampleFlag = True", "ABTest = " + variant],
            world.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_first_launch_draws_a_variant_remembers_it_and_reports_it()
    {
        Serve(200, VariantsAB);
        var (world, loader) = Launch();

        // The draw is random, so either name is right; what counts is that the loader, the device
        // and the analytics agree on it.
        Assert.Contains(loader.ABTest, new[] { "A", "B" });
        Assert.Equal(loader.ABTest, _device.GetString("ABTest"));
        Assert.Equal(loader.ABTest, world.Analytics.UserProperties["ABTest"]);
    }

    [Fact]
    public void Both_variants_are_drawn_about_equally_often()
    {
        var world = new ServicesWorld(_device);
        var loader = world.Host.CreateObject("Config").AddComponent<ConfigLoader>();
        // ConfigApply is called directly on a parsed document, without stepping the world, so the
        // 400 rounds need no server.
        var document = Json.Deserialize<GameConfigUpdate>(VariantsAB);
        var drawsOfA = 0;
        for (var i = 0; i < 400; i++)
        {
            // Without this the first choice would be kept in every later round and the count would
            // be 0 or 400.
            loader.ABTest = "";
            loader.ConfigApply(document);
            if (loader.ABTest == "A") drawsOfA++;
        }

        // A fair draw gives 200 on average with a standard deviation of 10, so the range allows
        // four deviations each way and a chance failure is very rare.
        Assert.InRange(drawsOfA, 160, 240);
    }

    [Fact]
    public void A_later_document_brings_new_top_level_values_but_the_pinned_variant_list_stays()
    {
        Serve(200, VariantsAB);
        var (_, first) = Launch();
        var chosen = first.ABTest;

        Serve(200, VariantsCD);
        var (_, second) = Launch();

        Assert.Equal(VariantsAB, second.FixedData);
        Assert.Equal(chosen, second.ABTest);
        // The served 90 and 9 are overridden by the variant of the pinned list: A gives 20 and 2,
        // B gives 45 and the default 0.
        Assert.Equal(chosen == "A" ? (20, 2) : (45, 0), (second.DelayBetweenAdsInSeconds, second.StartAdsFromLevel));

        // The top level of the newest document applies where no variant says otherwise.
        _device.SetString("FixedData", """{"ABTestConfig":[{"ABTestVariant":"A","DelayBetweenAdsInSeconds":20}]}""");
        _device.SetString("ABTest", "A");
        var (_, third) = Launch();
        // The server still sends 90 and 9. The pinned variant gives only the delay, so the start
        // level and the flag end at their defaults, 0 and false.
        Assert.Equal((20, 0, false), (third.DelayBetweenAdsInSeconds, third.StartAdsFromLevel, third.IsSampleFlag));
    }

    [Fact]
    public void A_document_with_variants_replaces_a_pinned_one_without_and_a_stale_choice_is_cleared()
    {
        Serve(200, Plain);
        Launch();
        // Z is in neither list, so it stands for a choice whose variant no longer exists.
        _device.SetString("ABTest", "Z");

        Serve(200, VariantsCD);
        var (world, loader) = Launch();

        Assert.Equal(VariantsCD, loader.FixedData);
        Assert.Equal("", loader.ABTest);
        // In the start that clears the choice no variant is applied, so the top-level 90 and 9
        // stay. A new variant is drawn only at the next start, which the last Launch shows.
        Assert.Equal((90, 9), (loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel));
        Assert.Equal("ABTest = ", world.Messages(LogLevel.Info).Last());

        var (_, next) = Launch();
        Assert.Contains(next.ABTest, new[] { "C", "D" });
    }

    /// <summary>
    /// An empty list is not the same as no list: it counts as a variant list, so a later document
    /// with variants does not replace it. The top-level values still come from the newest document,
    /// 30 and 3 instead of 5.
    /// </summary>
    [Fact]
    public void A_pinned_document_with_an_empty_variant_list_stays_pinned_and_no_variant_applies()
    {
        const string emptyList = """{"DelayBetweenAdsInSeconds":5,"ABTestConfig":[]}""";
        Serve(200, emptyList);
        Launch();

        Serve(200, VariantsAB);
        var (world, loader) = Launch();

        Assert.Equal(emptyList, loader.FixedData);
        Assert.Equal(("", 30, 3), (loader.ABTest, loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel));
        Assert.Equal("ABTest = ", world.Messages(LogLevel.Info).Last());
    }

    /// <summary>
    /// The loader goes by the body and not by the status: a 500 that carries a valid document is
    /// pinned and applied like a 200.
    /// </summary>
    [Fact]
    public void An_error_status_with_a_document_counts_as_the_document()
    {
        Serve(500, Plain);
        var (_, loader) = Launch();

        Assert.Equal((Plain, 30), (loader.FixedData, loader.DelayBetweenAdsInSeconds));
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("refused")]
    [InlineData("not json")]
    [InlineData("wrong kind")]
    public void Without_a_document_the_values_of_earlier_launches_stay(string failure)
    {
        Serve(200, VariantsAB);
        var (_, first) = Launch();
        // Taken after a good launch, so the later comparison covers the variant that was drawn as
        // well as the values.
        var before = (first.FixedData, first.ABTest, first.DelayBetweenAdsInSeconds, first.StartAdsFromLevel, first.IsSampleFlag);

        // This body matters only for the last two cases: one is no JSON at all, the other is JSON
        // with a text where a number belongs. In the other two cases no answer arrives.
        Serve(200, failure == "not json" ? "<html>gateway</html>" : """{"DelayBetweenAdsInSeconds":"soon"}""");
        var (world, loader) = Launch(offline: failure == "offline", host: failure == "refused" ? LocalHttpServer.RefusingUrl() : null);

        Assert.Equal(before, (loader.FixedData, loader.ABTest, loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel, loader.IsSampleFlag));
        // The line with the choice ends the handling of a document, so its absence shows that
        // nothing was applied.
        Assert.DoesNotContain(world.Messages(LogLevel.Info), m => m.StartsWith("ABTest = "));
        if (failure == "offline") Assert.Equal([HttpResponse.OfflineError], world.Messages(LogLevel.Info));
        if (failure == "refused") Assert.Equal([HttpResponse.ConnectionRefusedError], world.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_damaged_pinned_document_gives_way_to_the_new_one()
    {
        _device.SetString("FixedData", "{broken");
        Serve(200, VariantsAB);
        var (world, loader) = Launch();

        Assert.Equal(VariantsAB, loader.FixedData);
        Assert.Contains(loader.ABTest, new[] { "A", "B" });
        // The damage is reported once, and the new document is then pinned as at a first launch,
        // with a variant drawn in the same start.
        Assert.Single(world.Messages(LogLevel.Warning), m => m.Contains("FixedData"));
    }

    /// <summary>
    /// UsePrefs switches the way the loader reaches storage. The second launch has to find the
    /// document and the choice that the first one stored, which works only if both ways use the
    /// same keys.
    /// </summary>
    [Fact]
    public void Through_the_preferences_helper_the_same_keys_are_used()
    {
        Serve(200, VariantsAB);
        var (_, viaStorage) = Launch();
        var (_, viaPrefs) = Launch(usePrefs: true);

        Assert.Equal((viaStorage.FixedData, viaStorage.ABTest), (viaPrefs.FixedData, viaPrefs.ABTest));
        Assert.Equal(VariantsAB, _device.GetString("FixedData"));
    }

    /// <summary>
    /// Takes effect from the next request on, so a test calls it again between two launches to
    /// change the document.
    /// </summary>
    private void Serve(int status, string body) => _server.Respond = _ => (status, body);

    /// <summary>A new start of the game on the same device: the loader starts, fetches and is done.</summary>
    [Theory]
    [InlineData(-5, -1000000, 0, 0)]
    [InlineData(100000, 7, 86400, 7)]
    public void A_document_value_out_of_its_range_is_said_and_stored_within_it(int delay, int startLevel, int storedDelay, int storedStart)
    {
        // Values are brought to the nearest end of their range: a delay of -5 becomes 0 and 100000
        // becomes 86400, while a start level of 7 is kept.
        Serve(200, $$"""{"DelayBetweenAdsInSeconds":{{delay}},"StartAdsFromLevel":{{startLevel}}}""");
        var (world, loader) = Launch();

        Assert.Equal((storedDelay, storedStart), (loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel));
        // A warning is expected only for a value that was changed, delay first, so the second case
        // expects one line and the first case two.
        var warned = new List<string>();
        if (delay != storedDelay) warned.Add($"ConfigLoader: the document's DelayBetweenAdsInSeconds {delay} is not from 0 to 86400; {storedDelay} is stored.");
        if (startLevel != storedStart) warned.Add($"ConfigLoader: the document's StartAdsFromLevel {startLevel} is not from 0 to 2147483647; {storedStart} is stored.");
        Assert.Equal(warned, world.Messages(LogLevel.Warning));
        Assert.Contains($"DelayBetweenAdsInSeconds = {storedDelay}", world.Messages(LogLevel.Info));
    }

    [Fact]
    public void Stored_values_out_of_their_range_are_brought_within_it_at_start()
    {
        // One key holds a number below the range and the other a text where a number belongs.
        // Launching offline keeps a document from overwriting them, so the repair must come from
        // the start itself.
        _device.SetInt(ConfigLoader.DelayBetweenAdsInSecondsKey, -5);
        _device.SetString(ConfigLoader.StartAdsFromLevelKey, "three");
        var (world, loader) = Launch(offline: true);

        Assert.Equal((0, 0), (loader.DelayBetweenAdsInSeconds, loader.StartAdsFromLevel));
        Assert.Equal(
            [
                "ConfigLoader: the stored DelayBetweenAdsInSeconds -5 is below 0; it is set to 0.",
                "ConfigLoader: the stored StartAdsFromLevel is the text \"three\", which is not a whole number; it is set to 0.",
            ],
            world.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A null host means the test's own server. The loader's fields are set before Step so that its
    /// start sees them, and Settle lets the fetch end, by an answer or an error, before the caller
    /// reads any result.
    /// </summary>
    private (ServicesWorld World, ConfigLoader Loader) Launch(bool offline = false, string? host = null, bool usePrefs = false)
    {
        var world = new ServicesWorld(_device, offline);
        var loader = world.Host.CreateObject("Config").AddComponent<ConfigLoader>();
        loader.gameConfigHost = host ?? _server.BaseUrl;
        loader.ConfigProjectName = "runner";
        loader.UsePrefs = usePrefs;
        world.Headless.Step();
        world.Settle();
        return (world, loader);
    }
}
