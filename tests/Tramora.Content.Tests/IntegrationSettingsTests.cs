/*
 * Writes an override file into a temporary data directory, loads the integration settings through
 * a host that points there, and checks how the override is merged with the shipped values.
 */
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Content.Tests;

public sealed class IntegrationSettingsTests : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly CapturingLogSink _lines = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_wrong_typed_key_in_the_override_keeps_its_shipped_value_and_every_other_shipped_value()
    {
        var overrides = _data.File(IntegrationSettings.FileName);
        // The first key holds a number where a text is needed, and the second is valid. One bad
        // key must not cost the good one beside it.
        File.WriteAllText(overrides, """{"AmplitudeAndroidKey":4711,"IosShortStoreLink":"https://tramora.example/ios"}""");
        var log = new Log();
        log.AddSink(_lines);
        var host = new EngineHost(new EngineHostOptions { DataDirectory = _data.Path, Log = log });

        var settings = IntegrationSettings.Load(host);

        Assert.Equal("tramora-analytics-key-4b7e1d90c3a2", settings.AmplitudeAndroidKey);
        Assert.Equal("https://tramora.example/get", settings.AndroidShortStoreLink);
        Assert.Equal("https://tramora.example/ios", settings.IosShortStoreLink);
        // Single demands exactly one log line, so the valid override must be taken over silently
        // and the refusal reported once, with the path of the file and the key.
        Assert.Equal(
            $"Integration settings: {overrides}: \"AmplitudeAndroidKey\" must be a text; the shipped value is kept.",
            Assert.Single(_lines.Lines).Message);
    }
}
