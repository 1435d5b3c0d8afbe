using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>The shipped level set: every level's lanes, spawners, obstacles, coins and finish fit together.</summary>
public class LevelSetTests
{
    public static TheoryData<bool, int> AllLevels()
    {
        var data = new TheoryData<bool, int>();
        for (var i = 0; i < ShippedLevels.Value.Levels.Length; i++) data.Add(false, i);
        for (var i = 0; i < ShippedLevels.Value.BonusLevels.Length; i++) data.Add(true, i);
        return data;
    }

    [Fact]
    public void The_set_has_eight_standard_and_three_bonus_levels_in_every_theme()
    {
        Assert.True(ShippedLevels.Value.Levels.Length >= 8);
        Assert.True(ShippedLevels.Value.BonusLevels.Length >= 3);
        var themes = ShippedLevels.Value.Levels.Select(l => l.LevelTemplate!.GetComponent<LevelSky>()!.Colour).Distinct().Count();
        Assert.Equal(5, themes);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_train_starts_on_its_own_lane_and_crosses_the_finish_its_finish_distance_before_the_end(bool bonus, int index)
    {
        var level = (bonus ? ShippedLevels.Value.BonusLevels : ShippedLevels.Value.Levels)[index].LevelTemplate!;
        var root = level.GetComponent<LevelRoot>()!;
        var spawners = level.GetComponentsInChildren<TrainSpawner>(true);
        var finish = level.GetComponentInChildren<Finish>(true)!;
        var finishBox = finish.Owner.GetComponent<BoxVolume>()!;
        Assert.Equal(bonus, root.IsBonus);
        Assert.Single(spawners, s => s.IsPlayerPath);
        Assert.InRange(spawners.Count, 2, 4);
        Assert.Equal(spawners.Count, spawners.Select(s => s.TrackPath).Distinct().Count());

        foreach (var spawner in spawners)
        {
            var path = spawner.TrackPath!;
            Assert.True(path.Owner.IsDescendantOf(level));
            Assert.True(path.Length - root.MaxPos > root.MinPos + 60f);
            // The point of the path where progress reads 100% lies on the finish line.
            var atFinish = finish.Owner.InverseTransformPoint(path.GetPointAtDistance(path.Length - root.MaxPos)) - finishBox.Center;
            Assert.InRange(atFinish.Z, -0.6f, 0.6f);
            Assert.InRange(MathF.Abs(atFinish.X), 0f, finishBox.Size.X * 0.5f - 1f);
        }
        Assert.NotNull(finish.VFX);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_has_obstacles_and_a_bonus_level_has_coins_on_the_players_lane_only(bool bonus, int index)
    {
        var level = (bonus ? ShippedLevels.Value.BonusLevels : ShippedLevels.Value.Levels)[index].LevelTemplate!;
        Assert.NotEmpty(level.GetComponentsInChildren<Obstacle>(true));
        var coins = level.GetComponentsInChildren<Coin>(true);
        if (!bonus)
        {
            Assert.Empty(coins);
            return;
        }
        Assert.True(coins.Count >= 30);
        var player = level.GetComponentsInChildren<TrainSpawner>(true).Single(s => s.IsPlayerPath).TrackPath!.Path!;
        var bots = level.GetComponentsInChildren<TrainSpawner>(true).Where(s => !s.IsPlayerPath).Select(s => s.TrackPath!.Path!).ToList();
        foreach (var coin in coins)
        {
            var at = coin.Owner.LocalPosition;
            Assert.True(Vector3.Distance(at, player.GetPointAtDistance(player.NearestDistance(at))) < 0.1f);
            Assert.All(bots, b => Assert.True(Vector3.Distance(at, b.GetPointAtDistance(b.NearestDistance(at))) > 2f));
        }
    }

    [Fact]
    public void Standard_levels_grow_harder_from_an_easy_first_level()
    {
        int Dangers(Level l) => l.LevelTemplate!.GetComponentsInChildren<ObstacleMover>(true).Count + l.LevelTemplate.GetComponentsInChildren<ObstacleRotator>(true).Count;
        var levels = ShippedLevels.Value.Levels;
        Assert.Equal(2, levels[0].LevelTemplate!.GetComponentsInChildren<TrainSpawner>(true).Count);
        Assert.True(Dangers(levels[0]) <= 2);
        Assert.True(Dangers(levels[^1]) > 3 * Dangers(levels[0]));
        Assert.Contains(levels, l => l.LevelTemplate!.GetComponentsInChildren<ObstacleMover>(true).Any(m => !m.isPingPong));
        Assert.Contains(levels, l => l.LevelTemplate!.GetComponentsInChildren<ObstacleTunnelLogic>(true).Count > 0);
        Assert.All(levels.SelectMany(l => l.LevelTemplate!.GetComponentsInChildren<ObstacleTunnelLogic>(true)), t =>
        {
            Assert.NotEmpty(t.TopTunnels);
            Assert.Equal(2, t.Doors.Length);
            Assert.All(t.TopTunnels, r => Assert.True(r.SharedMaterial!.HasProperty(Material.AlphaMultiplyProperty)));
        });
    }
}
