using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// A plain screen that shows what the device-information provider reports: the install attribution,
/// then the extinfo array, one label filled in when the scene starts.
/// </summary>
public static class DeviceInfoScene
{
    public const string SceneName = "DeviceInfo";

    public static void Register(EngineHost host)
    {
        if (host.Scenes.IndexOf(SceneName) < 0) host.Scenes.Register(SceneName, Build);
    }

    public static void Build(EngineHost host)
    {
        DeviceServices.Ensure(host);
        var root = new SceneObject("DeviceInfo");
        root.AddComponent<RectBox>();
        UiKit.RootCanvas(root);
        Panel(root, "Back", Ink);
        Text(root, "Title", "DEVICE INFORMATION", 80f, Color.White, Top, new Vector2(0f, -160f), new Vector2(1000f, 120f));
        var label = UiBuilder.CreateLabel(root, "Info", "", 44f, Color.White, UiAlign.TopLeft, TextStyle.Bold);
        label.Box.Stretch(left: 60f, bottom: 120f, right: 60f, top: 300f);
        label.RaycastTarget = false;
        root.AddComponent<TessvarExample>().m_DebugLabel = label;
        host.Add(root);
    }
}
