using Tramora.Engine;

namespace Tramora.Game.Tests.screens;

/// <summary>The plain loader shares the publishing layer's wait; here without an advert manager, so only the network and the time limit end it.</summary>
public class PlainSceneLoaderTests : IDisposable
{
    public void Dispose()
    {
        global::SceneLoader.Instance = null;
        Brakmoor.AppLovinAdsManager.Instance = null;
    }

    [Theory]
    [InlineData(true, 1.0, 1.1)]
    [InlineData(false, 11.0, 11.1)] // the ten seconds count from the start of the load
    public void It_loads_the_second_scene_after_its_short_wait_and_fades_once_it_is_in_offline_or_at_its_time_limit(bool offline, double from, double to)
    {
        Brakmoor.AppLovinAdsManager.Instance = null;
        var host = new HeadlessHost(offline: offline);
        global::SceneLoader? loader = null;
        host.Engine.Scenes.Register("loading", e => loader = e.CreateObject("LoadingScreen").AddComponent<global::SceneLoader>());
        host.Engine.Scenes.Register("game", e => e.CreateObject("Game"));
        host.Engine.LoadScene(0);
        host.Step();

        Assert.True(host.RunUntil(() => loader!.IsLoading, 60 * 2));
        // With no fader the closing fade ends as it starts: the screen is hidden and gone a tenth of a second later.
        Assert.True(host.RunUntil(() => !loader!.IsLoading, 60 * 20));
        Assert.InRange(host.Engine.Time.Time, from, to);
        Assert.Equal("game", host.Engine.CurrentSceneName);
        Assert.False(loader!.Owner.ActiveSelf);
        host.RunFor(0.2f);
        Assert.True(loader!.IsDestroyed);
        Assert.Null(host.Engine.FindObject("LoadingScreen"));
    }
}
