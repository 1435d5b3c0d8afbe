using System.Collections;
using Brakmoor;
using Tramora.Engine;

namespace Quorrel.Examples.IS;

/// <summary>The advert test buttons' shared parts: the readiness colours and the advert manager if there is one.</summary>
internal static class AdReadiness
{
    public static readonly Color Ready = Color.Blue;
    public static readonly Color NotReady = Color.Red;

    /// <summary>The registered advert manager while it lives, else null.</summary>
    public static AppLovinAdsManager? LiveManager()
    {
        var manager = AppLovinAdsManager.Instance;
        return manager != null && !manager.IsDestroyed ? manager : null;
    }

    /// <summary>The registered advert manager, or null after a warning in the log.</summary>
    public static AppLovinAdsManager? Manager(Log log)
    {
        var manager = LiveManager();
        if (manager == null) log.Warning("AppLovinAdsManager.Instance = null");
        return manager;
    }

    /// <summary>The label on the named object, if the scene has both.</summary>
    public static Label? FindLabel(EngineHost host, string name) => host.FindObject(name)?.GetComponent<Label>();

    public static void Paint(Label? text, bool ready)
    {
        if (text != null) text.Color = ready ? Ready : NotReady;
    }

    /// <summary>A routine that, once a second of game time, paints a button's caption by whether its advert is ready.</summary>
    public static IEnumerator PaintReadiness(Func<Label?> text, Func<AppLovinAdsManager, bool> isReady)
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            yield return second;
            var manager = LiveManager();
            Paint(text(), manager != null && isReady(manager));
        }
    }
}
