/*
 * Checks the rules that ContentLibrary applies when it turns level data into levels. Fixture gives
 * a fresh, valid level; a row of Cases spoils it in one way and names a piece of the message
 * expected in return. The theory builds the level before and after the damage, so the refusal can
 * be put down to that one change. The last test builds a whole set, where rules between levels
 * come on top of the rules for a single level.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>Level descriptions that break a rule are refused while the level is built, naming the file, the level and the rule.</summary>
public class BrokenLevelTests
{
    /// <summary>
    /// Must stay valid, since the theory builds it unchanged first. The route runs about 301 along
    /// its anchors, which is why a gate at 900 is off it and obstacles at 150 are on it. New lists
    /// are made on each call, so damage done by one case cannot reach another.
    /// </summary>
    private static LevelData Fixture() => new()
    {
        Name = "Fixture",
        Number = 4,
        Anchors = [[0, 0, 0], [0, 0, 100], [10, 0, 200], [0, 0, 300]],
        Lanes = [new LaneData { Offset = 0f, Player = true }, new LaneData { Offset = 3f }],
    };

    /// <summary>
    /// A row must break exactly one rule, because the theory accepts a single error; an obstacle
    /// row therefore fills in the other values its kind needs. Rule is a fragment matched by
    /// Contains, so it can leave out the level's name. The texts include formatted numbers, such as
    /// 1E+30 for 1e30f, and so depend on how the message prints them.
    /// </summary>
    private static readonly (Action<LevelData> Break, string Rule)[] Cases =
    [
        (d => d.Lanes[1].Offset = 2f, "lanes 0 and 1 come within 2.0 of each other"),
        (d => d.Lanes[1].Swings = [[120f, 3f], [150f, 0.5f]], "lanes 0 and 1 come within"),
        (d => d.Lanes[1].Player = true, "exactly one lane must be the player's, found 2"),
        (d => d.Lanes.RemoveAt(1), "a race needs the player and 1 to 3 bots, found 0 bots"),
        (d => d.Theme = "Moon", "asks for theme 'Moon', which themes.json does not have"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Barrier", At = 150f, Side = 1.5f }), "the barrier at 150 stands in a lane"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Dragon", At = 150f }), "obstacle kind 'Dragon' is unknown"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Gate", At = 900f, Speed = 40f, Pause = 2f }), "a Gate at 900 lies off the route"),
        (d => d.Anchors = [[0, 0, 0], [0, 0, 120]], "is too short for a start at 50"),
        (d => d.Coins = new CoinRowData { From = 60f, To = 100f, Every = 0f }, "coins must lie at least 1 apart"),
        // Numbers the game could not run on, or that would take all memory or time.
        (d => d.Lanes[1].Swings = [[120f]], "lane 1 swing 0 needs two numbers (distance and offset), found 1"),
        (d => d.Lanes[1].Swings = [[150f, 3f], [120f, 4f]], "lane 1 swing 1 at 120 does not come after the one before it"),
        (d => d.Anchors[2] = [10f, 0f, float.PositiveInfinity], "anchor 2 has a number that is not finite"),
        (d => d.Anchors[3] = [0f, 0f, 1e7f], "anchor 3 has a number that is not finite or lies beyond 5000"),
        (d => d.Anchors = [[0, 0, 0], [0, 0, 2000], [0, 0, 4000]], "the route runs 4000 between its anchors, longer than 3000"),
        (d => d.Anchors.Insert(2, [0f, 0f, 100f]), "anchors 1 and 2 are 0 apart, closer than 1"),
        (d => d.Anchors = [[0, 0, 0], [0, 0, 100], [0, 0]], "anchor 2 needs three numbers, found 2"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Traffic", At = 150f, Speed = 5f, Count = 100_000_000 }), "Count must be 1 to 12 cars, found 100000000"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Tunnel", At = 150f, Length = 1e6f }), "obstacle 0 (Tunnel) Length must be a number from 5 to 200, found 1000000"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Tunnel", At = 150f, Length = -20f }), "Length must be a number from 5 to 200, found -20"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Gate", At = 150f, Speed = -40f, Pause = 2f }), "obstacle 0 (Gate) Speed must be a number from 0 to 360, found -40"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Crossing", At = 150f, Speed = 4f, Pause = -1f }), "Pause must be a number from 0 to 30, found -1"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Crossing", At = 150f, Speed = 1e30f }), "Speed must be a number from 0 to 360, found 1E+30"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Gate", At = 150f, Speed = 40f, Phase = 1e30f }), "Phase must be a number from 0 to 1"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Rock", At = 150f, Side = 0f }), "Side must be 1 (right) or -1 (left), found 0"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Gate", At = float.NaN, Speed = 40f }), "obstacle 0 (Gate) At must be a number from 0 to 3000, found NaN"),
        (d => d.Coins = new CoinRowData { From = 60f, To = 1e9f, Every = 1f }, "Coins To must be a number from 0 to 3000"),
        (d => d.Coins = new CoinRowData { From = 60f, To = 2900f, Every = 1f }, "the coin row holds more than 500 coins"),
        (d => d.Name = "", "a name of 1 to 40 characters is needed"),
        (d => d.Obstacles.Add(new ObstacleData { Kind = "Windmill", At = 150f, Speed = 0f, Count = 2 }), "Speed must turn the sails one way or the other"),
    ];

    /// <summary>
    /// Passes indexes rather than the delegates, so a new row in Cases is picked up without a
    /// change here. A failing test shows the index, counted from zero: 4 is the row with the theme
    /// 'Moon'. Inserting a row shifts the numbers after it.
    /// </summary>
    public static TheoryData<int> Broken => new(Enumerable.Range(0, Cases.Length));

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_refused_with_the_file_the_level_and_the_rule(int index)
    {
        var (breakIt, rule) = Cases[index];
        var data = Fixture();
        // Proves that the untouched level builds. Without this call, a fault in Fixture itself
        // could pass for the refusal under test.
        ContentLibrary.BuildLevel(data);
        breakIt(data);
        var error = Assert.Throws<ContentException>(() => ContentLibrary.BuildLevel(data));
        // Exactly one error is allowed, so a broken value must not set off follow-on complaints
        // from other rules.
        var message = Assert.Single(error.Errors);
        Assert.StartsWith("levels.json:", message);
        Assert.Contains(rule, message);
        // The level is named by its kind, number and name in the cases checked here; the theme
        // case is left out. Name is read after the damage, so the case with an empty name expects
        // empty quotes.
        if (data.Theme != "Moon") Assert.Contains($"standard level 4 '{data.Name}'", message);
    }

    [Fact]
    public void Two_levels_of_one_number_or_one_name_are_refused_with_every_rule_they_break()
    {
        var a = Fixture();
        var b = Fixture();
        // Gives the second level a fault of its own besides the shared number and name, to show
        // that one error does not hide the others.
        b.Anchors[3] = [0f, 0f, float.NaN];
        var set = new LevelSetData { Levels = [a, b], BonusLevels = [] };
        var error = Assert.Throws<ContentException>(() => ContentLibrary.BuildLevels(set, ContentLibrary.Read<ThemeSetData>("themes.json")));
        // The full list is compared in order: the level's own error comes first, then the doubled
        // number, then the doubled name. The spoiled level still counts as a user of both, hence
        // "2 levels".
        Assert.Equal(
        [
            "levels.json: standard level 4 'Fixture': anchor 3 has a number that is not finite or lies beyond 5000",
            "levels.json: standard level number 4 is used by 2 levels",
            "levels.json: level name 'Fixture' is used by 2 levels",
        ], error.Errors);
    }
}
