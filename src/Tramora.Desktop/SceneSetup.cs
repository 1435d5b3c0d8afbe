using Tramora.Content;
using Tramora.Desktop.Ui;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Registers the scenes the desktop build can start in and loads the first (or the one asked for):
/// the loading scene and the game first, then the publishing layer's test screens, the binding demo, the
/// renderer's and the UI toolkit's demo scenes, and the device-information screen.
/// </summary>
internal static class SceneSetup
{
    public static void Install(EngineHost host)
    {
        LoadingScene.Register(host);
        IntegrationScene.Register(host);
        BindingDemoScene.Register(host);
        if (host.Scenes.IndexOf(Options.UiDemoSceneName) < 0) host.Scenes.Register(Options.UiDemoSceneName, h => UiDemo.Build(h));
        if (host.Scenes.IndexOf(DemoScene.Name) < 0) host.Scenes.Register(DemoScene.Name, DemoScene.Build);
        if (host.Scenes.IndexOf(AxesScene.Name) < 0) host.Scenes.Register(AxesScene.Name, AxesScene.Build);
        DeviceInfoScene.Register(host);
        TrackCheckScene.Register(host);
    }

    /// <summary>The scene asked for; a race asked for on the command line skips the loading screen.</summary>
    public static string? StartScene(Options options) => options.Scene ?? (options.Race ? GameScene.SceneName : null);

    /// <summary>Queues the start scene; false with a message when the name is not a registered scene.</summary>
    public static bool Start(EngineHost host, string? name, out string error)
    {
        error = "";
        if (name == null)
        {
            host.LoadScene(0);
            return true;
        }
        if (host.Scenes.IndexOf(name) < 0)
        {
            var known = new List<string>();
            for (var i = 0; i < host.Scenes.Count; i++) known.Add(host.Scenes.NameOf(i));
            error = $"no scene named '{name}'; the scenes are {string.Join(", ", known)}";
            return false;
        }
        host.LoadScene(name);
        return true;
    }
}
