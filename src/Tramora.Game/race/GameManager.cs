using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>The level manager: loads the content, picks and builds the next level, and keeps the trains of the race.</summary>
public sealed class GameManager : Component
{
    /// <summary>The game's one GameManager, kept by the running host (see <see cref="HostInstance{T}"/>).</summary>
    public static GameManager? instance
    {
        get => HostInstance<GameManager>.Get();
        set => HostInstance<GameManager>.Set(value);
    }

    private SceneObject? _currentLevel;

    public LevelsScr Level = null!;
    public TrainsScr Trains = null!;
    public RewardsScr Rewards = null!;
    public PlayerSettingsScr PlayerSettings = null!;
    public EnemySettingsScr EnemySettings = null!;

    /// <summary>The trains still racing: the player's at index 0 while it races, bots after it.</summary>
    public List<MainTrain> SpawnedTrains = new();

    private LevelType _levelType;

    public LevelType LevelType => _levelType;

    protected override void OnCreated()
    {
        Host.TargetFrameRate = 60;
        if (instance == null || instance.IsDestroyed) instance = this;
        Level = Host.Assets.Load<LevelsScr>("Level");
        Trains = Host.Assets.Load<TrainsScr>("Trains");
        Rewards = Host.Assets.Load<RewardsScr>("Rewards");
        PlayerSettings = Host.Assets.Load<PlayerSettingsScr>("PlayerSettings");
        EnemySettings = Host.Assets.Load<EnemySettingsScr>("EnemySettings");
    }

    protected override void OnStarted()
    {
        ChangeLevel();
        EventManager.instance!.OnSpawnNewLevelAction.Attach(ChangeLevel);
    }

    protected override void OnDestroyed()
    {
        EventManager.instance?.OnSpawnNewLevelAction.Detach(ChangeLevel);
    }

    /// <summary>Replaces the current level with the next one the progress store points at.</summary>
    public void ChangeLevel()
    {
        if (_currentLevel != null && !_currentLevel.IsDestroyed) Destroy(_currentLevel);
        SpawnedTrains = new List<MainTrain>();

        var settings = Settings.instance!;
        Level template;
        Level next;
        LevelType kind;
        if (settings.GamesForBonus())
        {
            var n = settings.BonusLevelNumber();
            if (n > Level.BonusLevels.Length - 1)
            {
                Host.Prefs.SetInt(Settings.BonusLevelNumberKey, 0);
                n = Host.Random.Range(0, Level.BonusLevels.Length);
            }
            template = Level.BonusLevels[n];
            // After a bonus race the player goes back to the standard level they had reached.
            next = Level.Levels[Math.Clamp(settings.LevelNumber(), 0, Level.Levels.Length - 1)];
            kind = LevelType.bonus;
        }
        else
        {
            var n = settings.LevelNumber();
            if (n > Level.Levels.Length - 1)
            {
                // Past the last level the game goes on from the sixth.
                Host.Prefs.SetInt(Settings.LevelNumberKey, 5);
                n = settings.LevelNumber();
            }
            template = Level.Levels[n];
            next = Level.Levels[n + 1 < Level.Levels.Length ? n + 1 : Math.Min(5, Level.Levels.Length - 1)];
            kind = LevelType.standart;
        }
        LetGoOfLevelsBut(template, next);

        _currentLevel = Host.Instantiate(template.LevelTemplate!, Vector3.Zero, Quaternion.Identity);
        // Crash puffs stay where they played, under the level: room for them, so a crash in the race allocates nothing.
        _currentLevel.EnsureChildCapacity(_currentLevel.ChildCount + 128);
        // And in the engine's lists for what the race adds: respawned trains, wrecks, puffs; the old level is
        // swept up once it is gone at the end of this frame, between races.
        Host.MakeRoom();
        Host.SweepUpAtFrameEnd();
        // Every respawned bot keeps its speed rule on the hub until the level goes.
        if (EventManager.instance is { } hub)
        {
            hub.OnRespawnTrainsAction.Reserve(64);
            hub.OnStartMovingAction.Reserve(64);
        }
        _levelType = kind;
    }

    // A built level holds its scenery, meshes and track, a few megabytes each: only the one about to be played and
    // the one after it are kept, and any other is built again if the game comes back to it.
    private void LetGoOfLevelsBut(Level playing, Level next)
    {
        foreach (var level in Level.Levels)
            if (level != playing && level != next) level?.Release();
        foreach (var level in Level.BonusLevels)
            if (level != playing && level != next) level?.Release();
    }

    public SceneObject? CurrentLevel() => _currentLevel;

    public bool IsBonusLevel() => _currentLevel?.GetComponent<LevelRoot>()?.IsBonus ?? false;

    public int PlayersTrainCount()
    {
        var count = 0;
        for (var i = 0; i < SpawnedTrains.Count; i++)
            if (SpawnedTrains[i] is MainPlayerTrain) count++;
        return count;
    }
}
