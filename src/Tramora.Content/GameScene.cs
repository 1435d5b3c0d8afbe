using System.Numerics;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// Builds the game scene: the managers, a camera over the level and a light. The content is loaded (and
/// checked) before anything is made, so content that breaks a rule stops the game here.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";
    /// <summary>Every event the game logged, one JSON line each.</summary>
    public const string AnalyticsFileName = FirstAnalyticsStandIn.FileName;

    public static void Register(EngineHost host) => host.Scenes.Register(SceneName, Build);

    public static void Build(EngineHost host)
    {
        if (!host.Assets.Has<LevelsScr>("Level")) ContentLibrary.Register(host);
        var levels = host.Assets.Load<LevelsScr>("Level");
        host.Assets.Load<TrainsScr>("Trains");
        host.Assets.Load<RewardsScr>("Rewards");
        host.Assets.Load<PlayerSettingsScr>("PlayerSettings");
        host.Assets.Load<EnemySettingsScr>("EnemySettings");
        var reached = LevelChoice.ApplyPending(host, levels);
        GameSounds.MakeAllLater();

        // The hub first, so every later creation step can reach it; the level manager before any carriage
        // exists (its first level is made when it starts, after every manager has been created).
        host.CreateObject("EventManager").AddComponent<EventManager>();
        host.CreateObject("Settings").AddComponent<Settings>();
        host.CreateObject("GameManager").AddComponent<GameManager>();
        var analytics = host.CreateObject("AnaliticsManager").AddComponent<AnaliticsManager>();
        ConnectAnalytics(host, analytics);
        if (reached != null) host.CreateObject("LevelChoice").AddComponent<LevelChoiceKeeper>().Reached = reached;

        SceneVisuals.Build(host);

        var light = host.CreateObject("Directional Light");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<DirectionalLight>();

        GameScreens.Build(host);
    }

    private static void ConnectAnalytics(EngineHost host, AnaliticsManager analytics)
    {
        // Both stand-ins write their JSON lines in the background and flush what is buffered at quit.
        var sdks = host.System<AnalyticsSdkSystem>();
        analytics.FirstSdk = sdks.First;
        analytics.SecondSdk = sdks.Second;
    }
}
