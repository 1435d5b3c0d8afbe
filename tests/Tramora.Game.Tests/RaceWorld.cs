/*
 * Builds a complete race without a display and gives tests short access to its parts. A test
 * creates the world, may change preferences or the settable properties, and then calls Start,
 * which registers the content, creates the managers and runs one frame. From there the test raises
 * events on Hub, advances time with Step, and reads Player, Bots, Journal or LogLines. Hub,
 * Manager and Store read static instances instead of fields of this object, so worlds should be
 * used one after another and disposed.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Tests;

/// <summary>
/// A headless game scene over fixture content: two skins (head 4 long, carriages 3 long), speed 10 with linear
/// easing, three bot rows, and six standard levels plus one bonus level all shaped by one <see cref="FixtureLevel"/>.
/// Frames are 0.02 s, one fixed step each.
/// </summary>
internal sealed class RaceWorld : IDisposable
{
    public const float Dt = 0.02f;

    public RaceWorld(int seed = 1)
    {
        Headless = new HeadlessHost(Dt, seed, null, Log);
        Log.AddSink(LogLines);
    }

    public Log Log { get; } = new();

    public CapturingLogSink LogLines { get; } = new();

    public HeadlessHost Headless { get; }

    public EngineHost Host => Headless.Engine;

    public PreferencesStore Prefs => Host.Prefs;

    /// <summary>
    /// Null until Start has run.
    /// </summary>
    public AnalyticsJournal Journal { get; private set; } = null!;

    /// <summary>
    /// Read by the content factories registered in Start, so set this and the properties below
    /// before calling it.
    /// </summary>
    public float TrainSpeed { get; set; } = 10f;

    /// <summary>
    /// A percentage of the train speed: 20 on a speed of 10 makes bots run at 12 or 8 when out of
    /// view.
    /// </summary>
    public float BotCoef { get; set; } = 20f;

    /// <summary>
    /// The stored "Difficulty" value is the index into this array, so the order of the rows
    /// matters.
    /// </summary>
    public Enemy[] BotRows { get; set; } =
    [
        new() { Name = "Easy", TimeForCheck = 0.5f, Radius = 1f },
        new() { Name = "Normal", TimeForCheck = 0.3f, Radius = 1.5f },
        new() { Name = "Hard", TimeForCheck = 0.1f, Radius = 2f },
    ];

    public int StandardLevels { get; set; } = 6;

    public int BonusLevels { get; set; } = 1;

    public static TrainsScr MakeTrains(int skins = 2)
    {
        var trains = new Train[skins];
        for (var i = 0; i < skins; i++)
            trains[i] = new Train { Name = $"Skin{i}", MainTrainTemplate = Carriage($"Head{i}", 4f), SecondTrainTemplate = Carriage($"Carriage{i}", 3f) };
        return new TrainsScr { Trains = trains, TrainForBonus = Carriage("Bonus", 3f) };
    }

    public static SceneObject Carriage(string name, float size)
    {
        var root = new SceneObject(name);
        root.AddComponent<Mover>().Size = size;
        root.AddComponent<ColliderManager>();
        // Shorter than the carriage, leaving a tenth of its length free at each end: 3.2 for a
        // head of 4 and 2.4 for a carriage of 3.
        root.AddComponent<BoxVolume>().Size = new Vector3(1f, 1f, size * 0.8f);
        // Kinematic while the train drives; wrecking a carriage switches this off so that it can
        // be thrown.
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        return root;
    }

    /// <summary>Registers the content and builds the managers; the level and its trains exist after one frame.</summary>
    public RaceWorld Start(Action<FixtureLevel> shape)
    {
        var level = new FixtureLevel();
        shape(level);
        var trains = MakeTrains();
        // Build runs once per level inside the factory, so levels share a shape but not scene
        // objects.
        Host.Assets.Register("Level", () => new LevelsScr
        {
            Levels = Enumerable.Range(0, StandardLevels).Select(i => new Level { Number = i, LevelTemplate = level.Build(bonus: false) }).ToArray(),
            BonusLevels = Enumerable.Range(0, BonusLevels).Select(i => new Level { Number = i, LevelTemplate = level.Build(bonus: true) }).ToArray(),
        });
        Host.Assets.Register("Trains", trains);
        Host.Assets.Register("PlayerSettings", () => new PlayerSettingsScr { TrainSpeed = TrainSpeed, SpeedEasing = Curve.Linear(0f, 0f, 1f, 1f), SpeedCoefForBots = BotCoef });
        Host.Assets.Register("EnemySettings", () => new EnemySettingsScr { Enemyes = BotRows });
        Host.Assets.Register("Rewards", () => new RewardsScr
        {
            Trainbase = trains,
            Legendary = [new Reward(), new Reward { Type = RewardType.Skin }],
            Rare = [new Reward()],
            Nice = [new Reward()],
            Good = [new Reward()],
        });

        // Must come before the managers are created: a manager already registered keeps its place,
        // and one left from an earlier world would keep the new ones out.
        ManagerInstances.Forget(Host);
        Host.CreateObject("EventManager").AddComponent<EventManager>();
        Host.CreateObject("Settings").AddComponent<Settings>();
        Host.CreateObject("GameManager").AddComponent<GameManager>();
        var analytics = Host.CreateObject("AnaliticsManager").AddComponent<AnaliticsManager>();
        Journal = new AnalyticsJournal(Host.Clock);
        analytics.FirstSdk = new RecordingAnalyticsLogger(Journal);
        // The second logger gets a journal of its own. Sharing Journal would mix its output into
        // the lines that tests expect to find single.
        analytics.SecondSdk = new RecordingAnalyticsReporter(new AnalyticsJournal(Host.Clock));
        Step();
        return this;
    }

    public EventManager Hub => EventManager.instance!;

    public GameManager Manager => GameManager.instance!;

    public Settings Store => Settings.instance!;

    /// <summary>
    /// Searches the scene on each read, so after a respawn it can return a different train from one
    /// a test has kept. The same holds for Bots.
    /// </summary>
    public MainPlayerTrain? Player => Host.FindComponent<MainPlayerTrain>();

    public List<MainEnemyTrain> Bots => Host.FindComponents<MainEnemyTrain>();

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>What the race panel does at the end of the countdown with a finger down.</summary>
    public void StartAndHold()
    {
        Hub.OnStartGameAction.Raise();
        Hub.OnStartMovingAction.Raise();
        Hub.OnPlayerMoveAction.Raise();
    }

    public void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray()) Host.DestroyNow(root);
    }
}
