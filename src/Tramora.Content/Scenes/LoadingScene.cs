using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The first scene: a full-screen loading panel with an animated "LOADING" caption, and the publishing
/// layer's loader set to bring in the game scene and keep the panel over it until the adverts are ready.
/// The remote configuration is fetched from here, once per run.
/// </summary>
public static class LoadingScene
{
    public const string SceneName = "Loading";

    public const string ConfigServerFile = "settings/" + Brakmoor.Utils.ConfigServerSettings.FileName;

    /// <summary>Registers the loading scene (index 0) and the game scene after it (index 1).</summary>
    public static void Register(EngineHost host)
    {
        if (host.Scenes.IndexOf(SceneName) < 0) host.Scenes.Register(SceneName, Build);
        if (host.Scenes.IndexOf(GameScene.SceneName) < 0) GameScene.Register(host);
    }

    /// <summary>
    /// What the first scene binds and starts before it is built that reads files (the publishing layer's binding,
    /// which takes back the preferences journal, and the device services' notification schedule): a window run
    /// has it done on a worker while its window opens; building the scene does what is not yet done.
    /// </summary>
    public static void StartServices(EngineHost host)
    {
        Brakmoor.Utils.ServicesHost.Bind(host);
        DeviceServices.StartSystems(host);
    }

    public static void Build(EngineHost host)
    {
        StartServices(host);
        Adverts.Ensure(host);
        EnsureConfigLoader(host);
        DeviceServices.Ensure(host);

        var root = new SceneObject("LoadingScreen");
        root.AddComponent<RectBox>();
        UiKit.RootCanvas(root, 500);

        var panel = UiBuilder.CreatePanel(root, "Panel", Color.FromHex("#2F8CFF"));
        var group = panel.Owner.AddComponent<OpacityGroup>();
        var fader = panel.Owner.AddComponent<Brakmoor.PanelFadeInOut>();
        fader.m_fadeTime = 0.5f;
        fader.group = group;

        UiBuilder.CreateImage(panel.Owner, "Glow", new Color(1f, 1f, 1f, 0.12f), new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(760f, 760f), 380f).RaycastTarget = false;
        var train = UiBuilder.CreateImage(panel.Owner, "Train", Color.White, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(560f, 560f));
        train.Sprite = ScreenPictures.TrainIcon("Loading", Color.FromHex("#FF4D5E"));
        train.RaycastTarget = false;
        var title = UiBuilder.CreateBox(panel.Owner, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 240f));
        UiBuilder.CreateLabel(title.Owner, "Text", "TRAMORA", 180f, Color.White, UiAlign.Center, TextStyle.Bold).ShadowColor = new Color(0f, 0f, 0f, 0.3f);

        var captionBox = UiBuilder.CreateBox(panel.Owner, "Caption", new Vector2(0.5f, 0f), new Vector2(40f, 380f), new Vector2(400f, 140f));
        var caption = captionBox.Owner.AddComponent<Label>();
        caption.Text = "LOADING";
        caption.FontSize = 80f;
        caption.Style = TextStyle.Bold;
        caption.Alignment = UiAlign.Left;
        caption.Color = Color.White;
        caption.RaycastTarget = false;
        captionBox.Owner.AddComponent<Brakmoor.LoadingText>().m_switchTime = 0.35f;

        var loader = root.AddComponent<Brakmoor.SceneLoader>();
        loader.LoadScene = GameScene.SceneName;
        loader.m_minShowTime = 1f;
        loader.m_maxShowTime = 5f;
        loader.m_fader = fader;
        host.Add(root);
    }

    // Kept through the scene change, so a slow answer still lands after the game scene is in.
    private static void EnsureConfigLoader(EngineHost host)
    {
        if (host.FindComponent<Brakmoor.ConfigLoader>() != null) return;
        var server = host.System<StartupSettings>().ConfigServer();
        var obj = host.CreateObject("ConfigLoader");
        obj.SurvivesSceneChange = true;
        var loader = obj.AddComponent<Brakmoor.ConfigLoader>();
        loader.gameConfigHost = server.GameConfigHost;
        loader.ConfigProjectName = server.ConfigProjectName;
    }
}
