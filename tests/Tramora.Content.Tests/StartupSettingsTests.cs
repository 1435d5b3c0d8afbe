/*
 * Checks that settings files read ahead of the scene load reach the components that the scene
 * creates, and that a later request reads the file again. The files must be written before
 * ReadAhead, and the scene loaded after it.
 */
using Tramora.Sdk;
using Tramora.Tests;

namespace Tramora.Content.Tests;

public sealed class StartupSettingsTests : IDisposable
{
    private readonly TempDirectory _data = new();

    public void Dispose()
    {
        ScreensWorld.ResetInstances();
        _data.Dispose();
    }

    [Fact]
    public void Settings_read_ahead_are_the_players_own_with_their_warnings_and_are_read_afresh_when_asked_again()
    {
        File.WriteAllText(_data.File(AdSettings.FileName), """{"BannerAdUnitId":"my-banner","LoadDelaySeconds":"soon"}""");
        File.WriteAllText(_data.File(Brakmoor.Utils.ConfigServerSettings.FileName), """{"GameConfigHost":"http://127.0.0.1:8080/"}""");
        // With build off, no game scene exists yet, so the values checked below come from the
        // LoadScene call after ReadAhead.
        var world = new ScreensWorld(build: false, dataDirectory: _data.Path);
        var settings = world.Host.System<StartupSettings>();
        settings.ReadAhead();

        world.Host.LoadScene(0);
        world.Headless.Step(2);

        Assert.Equal("my-banner", Brakmoor.AppLovinAdsManager.Instance!.bannerAdUnitId);
        Assert.Equal("http://127.0.0.1:8080/", world.Host.FindComponent<Brakmoor.ConfigLoader>()!.gameConfigHost);
        // Exactly one line is expected, so reading ahead and then handing out must not log the
        // warning twice.
        Assert.Single(world.Lines.Lines, l => l.Message.Contains("\"LoadDelaySeconds\" must be a number", StringComparison.Ordinal));
        // Handed out once: a later ask reads the file as it is then.
        File.WriteAllText(_data.File(AdSettings.FileName), """{"BannerAdUnitId":"my-other-banner"}""");
        Assert.Equal("my-other-banner", settings.Ads().BannerAdUnitId);
    }
}
