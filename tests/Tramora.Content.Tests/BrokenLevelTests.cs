using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>Level descriptions that break a rule are refused while the level is built, naming the file, the level and the rule.</summary>
public class BrokenLevelTests
{
    private static LevelData Fixture() => new()
    {
        Name = "Fixture",
        Number = 4,
        Anchors = [[0, 0, 0], [0, 0, 100], [10, 0, 200], [0, 0, 300]],
        Lanes = [new LaneData { Offset = 0f, Player = true }, new LaneData { Offset = 3f }],
    };

    private static readonly (Action<LevelData> Break, string Rule)[] Cases =
    [
        (d => d.Lanes[1].Offset = 2f, "lanes 0 and 1 come within 2.0 of each other"),
        (d => d.Lanes[1].Swings = [[120f, 3f], [150f, 0.5f]], "lanes 0 and 1 come within"),
        (d => d.Lanes[1].Player = true, "exactly one lane must be the player's, found 2"),
        (d => d.Lanes.RemoveAt(1), "a race needs the player and 1 to 3 bots, found 0 bots"),
        (d => d.Theme = "Moon", "asks for theme 'Moon', which themes.json does not have"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Barrier", At = 150f, Side = 1.5f }), "the barrier at 150 stands in a lane"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Dragon", At = 150f }), "obstacle kind 'Dragon' is unknown"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Gate", At = 900f }), "a Gate at 900 lies off the route"),
        (d => d.Anchors = [[0, 0, 0], [0, 0, 120]], "is too short for a start at 50"),
        (d => d.Coins = new CoinRowData { From = 60f, To = 100f, Every = 0f }, "coins must lie at least 1 apart"),
    ];

    public static TheoryData<int> Broken => new(Enumerable.Range(0, Cases.Length));

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_refused_with_the_file_the_level_and_the_rule(int index)
    {
        var (breakIt, rule) = Cases[index];
        var data = Fixture();
        ContentLibrary.BuildLevel(data);
        breakIt(data);
        var error = Assert.Throws<ContentException>(() => ContentLibrary.BuildLevel(data));
        var message = Assert.Single(error.Errors);
        Assert.StartsWith("levels.json:", message);
        Assert.Contains(rule, message);
        if (data.Theme != "Moon") Assert.Contains("standard level 4 'Fixture'", message);
    }
}
