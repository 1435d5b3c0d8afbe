/*
 * Compares the lanes, spawners, finish, obstacles and coins of the shipped level templates with
 * one another. AllLevels feeds the per-level theories a bonus flag and a 0-based index, so a
 * failure points at its level, while the facts look across the whole set. Templates come from
 * ShippedLevels.Value and are only read, which lets the cases share them.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Content.Tests;

/// <summary>The shipped level set: every level's lanes, spawners, obstacles, coins and finish fit together.</summary>
[LongRunning]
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
    public void The_set_has_thirty_standard_and_six_bonus_levels_each_its_own_and_every_theme_in_both()
    {
        var levels = ShippedLevels.Value;
        Assert.True(levels.Levels.Length >= 30);
        Assert.True(levels.BonusLevels.Length >= 6);
        // A theme is recognised by its sky colour, so five distinct colours are expected in the
        // standard list and again in the bonus list.
        foreach (var list in new[] { levels.Levels, levels.BonusLevels })
            Assert.Equal(5, list.Select(l => l.LevelTemplate!.GetComponent<LevelSky>()!.Colour).Distinct().Count());
        var all = levels.Levels.Concat(levels.BonusLevels).Select(l => l.LevelTemplate!).ToList();
        Assert.Equal(all.Count, all.Select(l => l.Name).Distinct().Count());
        // No two share a route or the same obstacles at the same places.
        Assert.Equal(all.Count, all.Select(Shape).Distinct().Count());
    }

    private static string Shape(SceneObject level) => string.Join(";",
        level.GetComponentsInChildren<TrainSpawner>(true).Select(s => $"{s.TrackPath!.Length:F1}")
            .Concat(level.Find("Obstacles")!.Children.Select(o => $"{o.Name}@{o.LocalPosition.X:F1},{o.LocalPosition.Z:F1}")));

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
        // Compares the count of distinct tracks with the count of spawners, so two trains sharing
        // one track would fail.
        Assert.Equal(spawners.Count, spawners.Select(s => s.TrackPath).Distinct().Count());

        foreach (var spawner in spawners)
        {
            var path = spawner.TrackPath!;
            Assert.True(path.Owner.IsDescendantOf(level));
            // MinPos is measured from the start of the path and MaxPos back from its end, and more
            // than 60 units must lie between the two points. With MinPos 10 and MaxPos 20, the
            // path has to be longer than 90.
            Assert.True(path.Length - root.MaxPos > root.MinPos + 60f);
            // The point of the path where progress reads 100% lies on the finish line.
            var atFinish = finish.Owner.InverseTransformPoint(path.GetPointAtDistance(path.Length - root.MaxPos)) - finishBox.Center;
            // Measured from the middle of the finish box in the finish's own space. The point may
            // lie 0.6 to either side along Z, and along X it must stay at least 1 inside the edge:
            // a box 10 wide allows up to 4.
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
            // NearestDistance turns the coin's position into a distance along the path, and
            // GetPointAtDistance turns that back into a point, so the gap between the two is how
            // far the coin lies off the lane. The local position is used as it is, so coins and
            // paths must share one space.
            Assert.True(Vector3.Distance(at, player.GetPointAtDistance(player.NearestDistance(at))) < 0.1f);
            // Where lanes run close together a coin could be on the player's lane and still within
            // reach of a bot's, so the distance to the bots' paths is checked as well.
            Assert.All(bots, b => Assert.True(Vector3.Distance(at, b.GetPointAtDistance(b.NearestDistance(at))) > 2f));
        }
    }

    [Fact]
    public void Standard_levels_grow_harder_from_an_easy_first_level()
    {
        // Gates, windmills, crossings and road traffic: what a train must wait for.
        int Dangers(Level l) => l.LevelTemplate!.Find("Obstacles")!.Children.Count(o => o.Name is "Gate" or "Windmill" or "Crossing" or "Traffic");
        // One spawner is the player's, so the bots are the rest.
        int Bots(Level l) => l.LevelTemplate!.GetComponentsInChildren<TrainSpawner>(true).Count - 1;
        var levels = ShippedLevels.Value.Levels;
        // Every level has something to wait for, bonus levels too.
        Assert.All(levels.Concat(ShippedLevels.Value.BonusLevels), l => Assert.True(Dangers(l) >= 1, $"{l.LevelTemplate!.Name} has no moving obstacle"));
        Assert.Equal(1, Bots(levels[0]));
        Assert.InRange(Dangers(levels[0]), 1, 2);
        Assert.Equal(3, Bots(levels[^1]));
        Assert.True(Dangers(levels[^1]) >= 3 * Dangers(levels[0]));
        // The last third races more bots past more dangers than the first third.
        var third = levels.Length / 3;
        // Integer division leaves any remainder in the middle: 32 levels give thirds of 10, with
        // 12 between them. The last third must average over one bot and over two dangers more than
        // the first.
        Assert.True(levels.TakeLast(third).Average(Bots) > levels.Take(third).Average(Bots) + 1);
        Assert.True(levels.TakeLast(third).Average(Dangers) > levels.Take(third).Average(Dangers) + 2);
        Assert.Contains(levels, l => l.LevelTemplate!.GetComponentsInChildren<ObstacleMover>(true).Any(m => !m.isPingPong));
        // Without at least one tunnel in the set, the check below would pass on an empty list.
        Assert.Contains(levels, l => l.LevelTemplate!.GetComponentsInChildren<ObstacleTunnelLogic>(true).Count > 0);
        Assert.All(levels.SelectMany(l => l.LevelTemplate!.GetComponentsInChildren<ObstacleTunnelLogic>(true)), t =>
        {
            Assert.NotEmpty(t.TopTunnels);
            Assert.Equal(2, t.Doors.Length);
            Assert.All(t.TopTunnels, r => Assert.True(r.SharedMaterial!.HasProperty(Material.AlphaMultiplyProperty)));
        });
    }
}
