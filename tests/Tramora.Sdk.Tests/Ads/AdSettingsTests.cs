using Tramora.Engine;

namespace Tramora.Sdk.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private readonly TempDirectory _defaults = new();
    private readonly TempDirectory _data = new();
    private readonly CapturingLogSink _sink = new();
    private readonly Log _log = new();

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
        File.WriteAllText(_data.File("ads.json"), """{"SdkKey":"half-written""");

        var settings = AdSettings.Load(_defaults.File("ads.json"), _data.Path, _log);

        Assert.Equal("shipped-key", settings.SdkKey);
        Assert.Single(_sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.DoesNotContain(_sink.Lines, l => l.Message.Contains("half-written"));
    }

    [Fact]
    public void The_shipped_settings_name_a_key_and_all_three_units()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Tramora.Content", "settings", "ads.json");
        var settings = AdSettings.Load(shipped, null, _log);

        Assert.Empty(_sink.Lines);
        Assert.All(new[] { settings.SdkKey, settings.BannerAdUnitId, settings.InterstitialAdUnitId, settings.RewardedAdUnitId },
            value => Assert.False(string.IsNullOrWhiteSpace(value)));
    }

    [Theory]
    [InlineData("abcdef1234", "ab******34")]
    [InlineData("abc", "***")]
    [InlineData("", "(none)")]
    public void Masks_keep_only_the_ends(string secret, string masked) => Assert.Equal(masked, AdSettings.Mask(secret));
}
