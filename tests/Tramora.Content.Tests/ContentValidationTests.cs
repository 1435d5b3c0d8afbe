/*
 * Checks the content assets from both sides: the registered set must load and meet the rules, and
 * spoiled assets must stop GameScene.Build with a ContentException. For the second part, a
 * BrokenContent row registers a replacement asset over the one from ContentLibrary.Register and
 * gives the error expected. The helpers at the end build small stand-alone assets from bare scene
 * objects, with just the counts or components a row needs.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class ContentValidationTests
{
    [Fact]
    public void The_first_level_set_loads_and_meets_every_rule()
    {
        var host = new EngineHost();
        ContentLibrary.Register(host);
        var levels = host.Assets.Load<LevelsScr>("Level");
        var trains = host.Assets.Load<TrainsScr>("Trains");
        var rewards = host.Assets.Load<RewardsScr>("Rewards");
        host.Assets.Load<PlayerSettingsScr>("PlayerSettings");
        var bots = host.Assets.Load<EnemySettingsScr>("EnemySettings");

        Assert.True(levels.Levels.Length >= 6);
        Assert.NotEmpty(levels.BonusLevels);
        Assert.True(trains.Trains.Length >= 2);
        Assert.Equal(3, bots.Enemyes.Length);
        // Same instance, not merely equal: rewards must refer to the very train list that the
        // "Trains" key loads.
        Assert.Same(trains, rewards.Trainbase);
        Assert.All(levels.BonusLevels, l => Assert.True(l.LevelTemplate!.GetComponent<LevelRoot>()!.IsBonus));
        Assert.All(levels.BonusLevels, l => Assert.NotEmpty(l.LevelTemplate!.GetComponentsInChildren<Coin>(true)));
        // Standard and bonus levels are held to the same shape: one finish, one player path, and
        // one to three other paths for the bots.
        Assert.All(levels.Levels.Concat(levels.BonusLevels), l =>
        {
            var template = l.LevelTemplate!;
            Assert.Single(template.GetComponentsInChildren<Finish>(true));
            Assert.Single(template.GetComponentsInChildren<TrainSpawner>(true), s => s.IsPlayerPath);
            Assert.InRange(template.GetComponentsInChildren<TrainSpawner>(true).Count(s => !s.IsPlayerPath), 1, 3);
        });
        // Moving and rotating obstacles need to appear in at least one standard level each, not in
        // all of them.
        Assert.Contains(levels.Levels, l => l.LevelTemplate!.GetComponentsInChildren<ObstacleMover>(true).Count > 0);
        Assert.Contains(levels.Levels, l => l.LevelTemplate!.GetComponentsInChildren<ObstacleRotator>(true).Count > 0);
    }

    /// <summary>
    /// A row holds the asset key, the action that spoils it and the full error text. The position
    /// in the 'Bare' message counts from zero: WithoutRoot replaces Levels[2], and the text says
    /// level 2.
    /// </summary>
    public static TheoryData<string, Action<EngineHost>, string> BrokenContent => new()
    {
        { "Level", h => h.Assets.Register("Level", () => Levels(5, 1)), "Level: at least six standard levels are needed, found 5" },
        { "Level", h => h.Assets.Register("Level", () => Levels(6, 0)), "Level: the bonus level list is empty" },
        { "Level", h => h.Assets.Register("Level", () => WithoutRoot()), "Level: standard level 2 template 'Bare' has no LevelRoot" },
        { "Trains", h => h.Assets.Register("Trains", () => Trains(1, withVolume: true)), "Trains: at least two train skins are needed, found 1" },
        { "Trains", h => h.Assets.Register("Trains", () => Trains(2, withVolume: false)), "Trains: skin 0 carriage template 'Carriage' has no trigger volume" },
        { "EnemySettings", h => h.Assets.Register("EnemySettings", () => new EnemySettingsScr { Enemyes = [new Enemy(), new Enemy()] }), "EnemySettings: three bot rows are needed, found 2" },
        { "Rewards", h => h.Assets.Register("Rewards", () => new RewardsScr { Trainbase = Trains(2, true), Legendary = [new Reward()], Rare = [new Reward()], Nice = [new Reward()], Good = [new Reward()] }), "Rewards: two Legendary rewards are needed, found 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Content_that_breaks_a_rule_is_refused_at_load_naming_the_asset_and_the_rule(string asset, Action<EngineHost> breakIt, string message)
    {
        var host = new EngineHost();
        ContentLibrary.Register(host);
        // Has to come after Register, so that the spoiled asset is registered last under its key
        // and is the one that Build loads.
        breakIt(host);
        var error = Assert.Throws<ContentException>(() => GameScene.Build(host));
        // Looks for the message among the errors instead of demanding a single one, as a spoiled
        // asset may break several rules. The next check makes sure that they all concern this
        // asset, so the untouched ones raise none.
        Assert.Contains(message, error.Errors);
        Assert.All(error.Errors, e => Assert.StartsWith(asset + ":", e));
        // Nothing of the game was made.
        Assert.Empty(host.RootObjects);
    }

    /// <summary>
    /// Makes levels whose template has a LevelRoot and nothing else, so the two counts decide which
    /// rule on list size is broken: Levels(5, 1) is one standard level short, and Levels(6, 0) has
    /// no bonus level.
    /// </summary>
    private static LevelsScr Levels(int standard, int bonus)
    {
        Level Make(bool isBonus)
        {
            var root = new SceneObject("L");
            root.AddComponent<LevelRoot>().IsBonus = isBonus;
            return new Level { LevelTemplate = root };
        }
        return new LevelsScr
        {
            Levels = Enumerable.Range(0, standard).Select(_ => Make(false)).ToArray(),
            BonusLevels = Enumerable.Range(0, bonus).Select(_ => Make(true)).ToArray(),
        };
    }

    private static LevelsScr WithoutRoot()
    {
        // Six standard levels and one bonus level satisfy the size rules, which leaves the missing
        // LevelRoot as the fault to be found.
        var levels = Levels(6, 1);
        levels.Levels[2] = new Level { LevelTemplate = new SceneObject("Bare") };
        return levels;
    }

    /// <summary>
    /// Without the volume, the head, the carriage and the bonus train all lack it. The expected
    /// message is the one for the second template, recognised by the object name 'Carriage'.
    /// </summary>
    private static TrainsScr Trains(int skins, bool withVolume)
    {
        SceneObject Carriage(string name)
        {
            var root = new SceneObject(name);
            root.AddComponent<Mover>();
            root.AddComponent<ColliderManager>();
            if (withVolume) root.AddComponent<BoxVolume>();
            return root;
        }
        return new TrainsScr
        {
            Trains = Enumerable.Range(0, skins).Select(i => new Train { Name = $"S{i}", MainTrainTemplate = Carriage("Head"), SecondTrainTemplate = Carriage("Carriage") }).ToArray(),
            TrainForBonus = Carriage("Bonus"),
        };
    }
}
