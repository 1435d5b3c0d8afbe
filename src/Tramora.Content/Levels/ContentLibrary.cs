using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The first level set, read from the data files under Data/ (embedded in this assembly) and assembled into
/// the five content assets the game loads by name.
/// </summary>
public static class ContentLibrary
{
    /// <summary>How the data files are read: fields included, comments and trailing commas allowed, enums by name.</summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    // Level templates take the longest to assemble and nothing changes them once built (the game only copies
    // them), so one build of a level file serves every scene of the run; each load still gets its own asset
    // around them. Keyed by the file ("" for the shipped levels).
    private static readonly ConcurrentDictionary<string, Lazy<LevelsScr>> Builds = new();

    /// <summary>
    /// Makes a game play the levels of this level data file instead of the shipped ones (for level authors), or the
    /// shipped ones when null. Set before its first game scene; the file is read and checked as the shipped file is,
    /// and named in every error.
    /// </summary>
    public static void UseLevelFile(EngineHost host, string? file) => host.System<LevelSource>().File = file;

    private static Lazy<LevelsScr> BuiltLevels(string? file) => Builds.GetOrAdd(file ?? "", f => NewBuild(f.Length == 0 ? null : f));

    // The skins' templates and pictures are made once as well; each load gets entries of its own around them,
    // since which skins are open is live state.
    private static readonly Lazy<(Train[] Skins, SceneObject? Bonus)> ShippedTrains = new(() =>
    {
        var data = Read<TrainSetData>("trains.json");
        return (data.Skins.Select(TrainTemplates.Build).ToArray(), data.BonusCarriage == null ? null : TrainTemplates.Carriage(data.BonusCarriage));
    });

    /// <summary>
    /// Starts making on a worker thread what a game scene loads (the level set with its checks, the skins, the
    /// sounds, and the standard level at <paramref name="levelIndex"/>, the one likely to be played first), for a
    /// window run to call before it opens its window. The scene takes what is ready and makes the rest; content
    /// refused on the worker is refused again when the scene loads it.
    /// </summary>
    public static void PrepareLater(string? levelFile, int? levelIndex)
    {
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                var levels = BuiltLevels(levelFile).Value;
                _ = ShippedTrains.Value;
                GameSounds.MakeAllLater();
                // The countdown's and the coin counter's numbers, written here rather than on the race's first tick.
                _ = NumberText.Of(0);
                if (levelIndex is { } i && i >= 0 && i < levels.Levels.Length) _ = levels.Levels[i].LevelTemplate;
            }
            catch (ContentException)
            {
                // Told where the scene loads it.
            }
        });
    }

    private static Lazy<LevelsScr> NewBuild(string? file) => new(() => file == null
        ? BuildLevels(Read<LevelSetData>("levels.json"), Read<ThemeSetData>("themes.json"))
        : Relabel(file, () => BuildLevels(ReadFile<LevelSetData>(file), Read<ThemeSetData>("themes.json"), file)));

    /// <summary>Registers "Level", "Trains", "Rewards", "PlayerSettings" and "EnemySettings" with the host's asset registry.</summary>
    public static void Register(EngineHost host)
    {
        var assets = host.Assets;
        var levels = BuiltLevels(host.ExistingSystem<LevelSource>()?.File);
        assets.Register("Level", () => new LevelsScr { Levels = levels.Value.Levels, BonusLevels = levels.Value.BonusLevels });
        assets.Register("Trains", () => new TrainsScr
        {
            Trains = ShippedTrains.Value.Skins.Select(t => new Train { Name = t.Name, MainTrainTemplate = t.MainTrainTemplate, SecondTrainTemplate = t.SecondTrainTemplate, Icon = t.Icon, IconLocked = t.IconLocked }).ToArray(),
            TrainForBonus = ShippedTrains.Value.Bonus,
        });
        assets.Register("PlayerSettings", () => BuildPlayerSettings(Read<TuningData>("tuning.json").Player));
        assets.Register("EnemySettings", () => BuildEnemySettings(Read<TuningData>("tuning.json").Bots));
        assets.Register("Rewards", () => BuildRewards(Read<RewardSetData>("rewards.json"), assets.Load<TrainsScr>("Trains")));
    }

    internal static T Read<T>(string file)
    {
        var name = "Tramora.Content.Data." + file;
        using var stream = typeof(ContentLibrary).Assembly.GetManifestResourceStream(name)
            ?? throw new ContentException(file, "the data file is missing");
        try
        {
            return JsonSerializer.Deserialize<T>(stream, Options) ?? throw new ContentException(file, "the data file is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"the data file cannot be read: {e.Message}");
        }
    }

    /// <summary>A data file on disk, read with the same rules as the shipped ones; only a regular file is read.</summary>
    internal static T ReadFile<T>(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new ContentException(path, Directory.Exists(path) ? "is a directory, not a data file" : "the data file is missing");
            // A pipe or a device has no length; opening one could wait for ever, so only a file with content is opened.
            if (new FileInfo(path).Length == 0) throw new ContentException(path, "the data file is empty or not a regular file");
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, Options) ?? throw new ContentException(path, "the data file is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(path, $"the data file cannot be read: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, $"the data file cannot be read: {e.Message}");
        }
    }

    // The level builders name the shipped file; a level file of the author's own is named instead.
    private static T Relabel<T>(string file, Func<T> build)
    {
        try
        {
            return build();
        }
        catch (ContentException e) when (e.Errors.Any(m => m.StartsWith("levels.json:", StringComparison.Ordinal)))
        {
            throw new ContentException(e.Errors.Select(m => m.StartsWith("levels.json:", StringComparison.Ordinal) ? file + m["levels.json".Length..] : m).ToList());
        }
    }

    /// <summary>
    /// The level set with every data rule of every level checked now, which is quick, and each level's template
    /// built the first time it is asked for, with the checks that need the built route (lanes apart, obstacles on
    /// the route) and its theme: a start builds the level it plays. The tests and the authoring command build
    /// every level of the files they check.
    /// </summary>
    /// <param name="file">The level file of an author's own, named in the errors instead of the shipped one.</param>
    internal static LevelsScr BuildLevels(LevelSetData data, ThemeSetData themes, string? file = null)
    {
        Refuse(LevelRules.Check(data));
        return new LevelsScr
        {
            Levels = data.Levels.Select(l => LevelLater(l, themes, file)).ToArray(),
            BonusLevels = data.BonusLevels.Select(l => LevelLater(l, themes, file)).ToArray(),
        };
    }

    private static Level LevelLater(LevelData data, ThemeSetData themes, string? file) => new(data.Number, data.Name, data.IsBonus, () =>
        file == null ? BuildLevel(data, themes).LevelTemplate! : Relabel(file, () => BuildLevel(data, themes).LevelTemplate!));

    internal static Level BuildLevel(LevelData data) => BuildLevel(data, Read<ThemeSetData>("themes.json"));

    internal static Level BuildLevel(LevelData data, ThemeSetData themes)
    {
        Refuse(LevelRules.Check(data));
        var theme = themes.Themes.FirstOrDefault(t => t.Name == data.Theme)
            ?? throw new ContentException("levels.json", $"level '{data.Name}' asks for theme '{data.Theme}', which themes.json does not have");
        return new Level { Number = data.Number, LevelTemplate = LevelTemplates.Build(data, theme) };
    }

    private static void Refuse(List<string> errors)
    {
        if (errors.Count > 0) throw new ContentException(errors.Select(e => "levels.json: " + e).ToList());
    }

    internal static TrainsScr BuildTrains(TrainSetData data) => new()
    {
        Trains = data.Skins.Select(TrainTemplates.Build).ToArray(),
        TrainForBonus = data.BonusCarriage == null ? null : TrainTemplates.Carriage(data.BonusCarriage),
    };

    internal static PlayerSettingsScr BuildPlayerSettings(PlayerTuningData data) => new()
    {
        TrainSpeed = data.TrainSpeed,
        SpeedEasing = new Curve(data.SpeedEasing.Select(k => new Keyframe(k[0], k[1], k.Length > 2 ? k[2] : 0f, k.Length > 3 ? k[3] : 0f)).ToArray()),
        SpeedCoefForBots = data.SpeedCoefForBots,
    };

    internal static EnemySettingsScr BuildEnemySettings(List<BotTuningData> rows) => new()
    {
        Enemyes = rows.Select(r => new Enemy { Name = r.Name, TimeForCheck = r.TimeForCheck, Radius = r.Radius, Distance = r.Distance }).ToArray(),
    };

    internal static RewardsScr BuildRewards(RewardSetData data, TrainsScr trains) => new()
    {
        Trainbase = trains,
        Legendary = data.Legendary.Select(BuildReward).ToArray(),
        Rare = data.Rare.Select(BuildReward).ToArray(),
        Nice = data.Nice.Select(BuildReward).ToArray(),
        Good = data.Good.Select(BuildReward).ToArray(),
    };

    private static Reward BuildReward(RewardData r) => new() { Type = r.Type, Number = r.Number, Sprite = RewardPictures.For(r.Type, r.Number) };
}
