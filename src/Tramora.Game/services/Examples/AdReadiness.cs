using Brakmoor;
using Tramora.Engine;

namespace Quorrel.Examples.IS;

/// <summary>The advert test buttons' shared parts: the readiness colours and the advert manager if there is one.</summary>
internal static class AdReadiness
{
    public static readonly Color Ready = Color.Blue;
    public static readonly Color NotReady = Color.Red;

    /// <summary>The registered advert manager, or null after a warning in the log.</summary>
    public static AppLovinAdsManager? Manager(Log log)
    {
        var manager = AppLovinAdsManager.Instance;
        if (manager != null && !manager.IsDestroyed) return manager;
        log.Warning("AppLovinAdsManager.Instance = null");
        return null;
    }

    /// <summary>The label on the named object, if the scene has both.</summary>
    public static Label? FindLabel(EngineHost host, string name) => host.FindObject(name)?.GetComponent<Label>();

    public static void Paint(Label? text, bool ready)
    {
        if (text != null) text.Color = ready ? Ready : NotReady;
    }
}
