using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Lets go of every manager instance one game holds (the hub, the settings, the game and analytics managers, the
/// advert managers and both scene loaders), so the next scene built on that host brings its own. A new host starts
/// with none; the tests call this where they build a second game scene on the same host.
/// </summary>
public static class ManagerInstances
{
    public static void Forget(EngineHost host)
    {
        HostInstance<EventManager>.Clear(host);
        HostInstance<Settings>.Clear(host);
        HostInstance<GameManager>.Clear(host);
        HostInstance<AnaliticsManager>.Clear(host);
        HostInstance<Brakmoor.AppLovinAdsManager>.Clear(host);
        HostInstance<Brakmoor.Interst>.Clear(host);
        HostInstance<Brakmoor.SceneLoader>.Clear(host);
        HostInstance<global::SceneLoader>.Clear(host);
    }
}
