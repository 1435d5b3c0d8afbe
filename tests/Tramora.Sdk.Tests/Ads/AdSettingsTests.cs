/*
 * Checks how AdSettings.Load lays an ads.json from a data directory over the shipped one, and how
 * Mask shortens a secret. xUnit builds a new instance of the class for each case, so the two
 * temporary directories and the captured log start empty each time. A typical test writes both
 * files, calls Load, then checks the merged settings together with the log lines, since a rejected
 * value must be reported as well as ignored. One test loads the real settings from the source tree
 * instead.
 */
using Tramora.Engine;

namespace Tramora.Sdk.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private readonly TempDirectory _defaults = new();
    private readonly TempDirectory _data = new();
    private readonly CapturingLogSink _sink = new();
    private readonly Log _log = new();

    /// <summary>
    /// The sink has to be attached before Load runs, or an assertion that nothing was logged would
    /// pass without proving anything.
    /// </summary>
    public AdSettingsTests() => _log.AddSink(_sink);

    public void Dispose()
    {
        _defaults.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_file_in_the_data_directory_overrides_only_the_keys_it_names()
    {
        File.WriteAllText(_defaults.File("ads.json"), """{"SdkKey":"shipped-key","RewardedAdUnitId":"r1","LoadDelaySeconds":2.5}""");
        // RewardedAdUnitId is in both files, so r2 must win over r1. SdkKey and LoadDelaySeconds
        // are missing here and must keep their shipped values.
        File.WriteAllText(_data.File("ads.json"), """{"ForceDisplayFailure":true,"RewardedAdUnitId":"r2"}""");

        var settings = AdSettings.Load(_defaults.File("ads.json"), _data.Path, _log);

        Assert.Equal("shipped-key", settings.SdkKey);
        Assert.Equal("r2", settings.RewardedAdUnitId);
        Assert.Equal(2.5f, settings.LoadDelaySeconds);
        Assert.True(settings.ForceDisplayFailure);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Unreadable_overrides_are_skipped_with_a_warning_that_does_not_quote_the_file()
    {
        File.WriteAllText(_defaults.File("ads.json"), """{"SdkKey":"shipped-key"}""");
        // The text stops inside the string value, with no closing quote or brace, like a file cut
        // off during a write.
        File.WriteAllText(_data.File("ads.json"), """{"SdkKey":"half-written""");

        var settings = AdSettings.Load(_defaults.File("ads.json"), _data.Path, _log);

        Assert.Equal("shipped-key", settings.SdkKey);
        Assert.Single(_sink.Lines, l => l.Level == LogLevel.Warning);
        // An override can hold a real key, so its text must not reach the log at any level, not
        // only in the warning.
        Assert.DoesNotContain(_sink.Lines, l => l.Message.Contains("half-written"));
    }

    /// <summary>
    /// Gives a value to each known key that the theory below breaks, so the expected result can be
    /// built from this text alone.
    /// </summary>
    private const string Shipped =
        """{"SdkKey":"shipped-key","RewardedAdUnitId":"r1","LoadDelaySeconds":2.5,"RewardedDurationSeconds":5,"FullScreenAutoCloseSeconds":0,"BannerRefreshSeconds":30,"RewardAmount":1,"ForceLoadFailure":false}""";

    /// <summary>
    /// The rows cover wrong types, values out of range and an unknown key. The string "NaN" gets
    /// the range message while "soon" gets the type message, and 1e39 lies beyond the largest
    /// float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("\"LoadDelaySeconds\":\"soon\"", "\"LoadDelaySeconds\" must be a number; the shipped value is kept.")]
    [InlineData("\"ForceLoadFailure\":1", "\"ForceLoadFailure\" must be true or false; the shipped value is kept.")]
    [InlineData("\"RewardAmount\":2.5", "\"RewardAmount\" must be a whole number; the shipped value is kept.")]
    [InlineData("\"SdkKey\":7", "\"SdkKey\" must be a text; the shipped value is kept.")]
    [InlineData("\"SdkKey\":null", "\"SdkKey\" must be a text; the shipped value is kept.")]
    [InlineData("\"LoadDelaySeconds\":\"NaN\"", "\"LoadDelaySeconds\" must be a number of seconds from 0 to 60; the shipped value is kept.")]
    [InlineData("\"RewardedDurationSeconds\":1e39", "\"RewardedDurationSeconds\" must be a number of seconds from 0 to 600; the shipped value is kept.")]
    [InlineData("\"BannerRefreshSeconds\":-5", "\"BannerRefreshSeconds\" must be a number of seconds from 1 to 3600; the shipped value is kept.")]
    [InlineData("\"FullScreenAutoCloseSeconds\":-1000000", "\"FullScreenAutoCloseSeconds\" must be a number of seconds from 0 to 600; the shipped value is kept.")]
    [InlineData("\"RewardAmount\":-5", "\"RewardAmount\" must not be below 0; the shipped value is kept.")]
    [InlineData("\"LoadDelay\":3", "\"LoadDelay\" is not one of these settings; ignored.")]
    public void A_bad_key_in_the_override_is_named_and_costs_only_itself(string entry, string said)
    {
        File.WriteAllText(_defaults.File("ads.json"), Shipped);
        var overrides = _data.File("ads.json");
        // A good key stands beside the bad one in each case, so the test also shows that r2 is
        // still applied.
        File.WriteAllText(overrides, "{\"RewardedAdUnitId\":\"r2\"," + entry + "}");

        var settings = AdSettings.Load(_defaults.File("ads.json"), _data.Path, _log);

        var expected = Json.Deserialize<AdSettings>(Shipped);
        expected.RewardedAdUnitId = "r2";
        // Comparing the serialized forms checks all serialized properties at once, so a bad key
        // that disturbed a neighbouring setting would be caught.
        Assert.Equal(Json.Serialize(expected), Json.Serialize(settings));
        Assert.Equal($"Ad settings: {overrides}: {said}", Assert.Single(_sink.Lines, l => l.Level == LogLevel.Warning).Message);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("directory")]
    public async Task An_override_that_is_not_a_regular_file_is_named_and_skipped_without_waiting_on_it(string kind)
    {
        File.WriteAllText(_defaults.File("ads.json"), Shipped);
        var overrides = _data.File("ads.json");
        SpecialFiles.Make(kind, overrides);

        // Opening a pipe that has no writer can block for good, so Load is run through
        // SpecialFiles.Within and not called directly.
        var settings = await SpecialFiles.Within(() => AdSettings.Load(_defaults.File("ads.json"), _data.Path, _log), "loading the settings from a " + kind);

        Assert.Equal("shipped-key", settings.SdkKey);
        Assert.Equal($"Ad settings: {overrides} {SpecialFiles.Described(kind)}; skipped.", Assert.Single(_sink.Lines).Message);
    }

    [Fact]
    public void The_shipped_settings_name_a_key_and_all_three_units()
    {
        // Five steps up lead from the build output, such as
        // tests/Tramora.Sdk.Tests/bin/Debug/framework, to the repository root. A different output
        // depth breaks this path.
        var shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Tramora.Content", "settings", "ads.json");
        // With null for the data directory there is no override, so the shipped file has to be
        // complete by itself.
        var settings = AdSettings.Load(shipped, null, _log);

        Assert.Empty(_sink.Lines);
        Assert.All(new[] { settings.SdkKey, settings.BannerAdUnitId, settings.InterstitialAdUnitId, settings.RewardedAdUnitId },
            value => Assert.False(string.IsNullOrWhiteSpace(value)));
    }

    /// <summary>
    /// Ten characters keep two at each end around six stars. Three characters are too few to show
    /// any, so each becomes a star, and an empty secret is given as "(none)".
    /// </summary>
    [Theory]
    [InlineData("abcdef1234", "ab******34")]
    [InlineData("abc", "***")]
    [InlineData("", "(none)")]
    public void Masks_keep_only_the_ends(string secret, string masked) => Assert.Equal(masked, AdSettings.Mask(secret));
}
