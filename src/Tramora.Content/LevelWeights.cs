namespace Tramora.Content;

/// <summary>
/// How much a level gives the race core to do: the carriages of every train (heads included), the moving
/// parts of its obstacles (each car of a road, each sail of a windmill), its coins and its length. Benchmarks
/// and tests measure on the busiest level by this, whatever its number.
/// </summary>
public static class LevelWeights
{
    /// <summary>The standard level (1-based, as the player counts) of the shipped set that holds the most.</summary>
    public static int BusiestStandardLevel() => Busiest(ContentLibrary.Read<LevelSetData>("levels.json").Levels);

    /// <summary>The bonus level (1-based) of the shipped set that holds the most.</summary>
    public static int BusiestBonusLevel() => Busiest(ContentLibrary.Read<LevelSetData>("levels.json").BonusLevels);

    internal static int Busiest(List<LevelData> levels)
    {
        var best = 0;
        for (var i = 1; i < levels.Count; i++)
            if (Weight(levels[i]).CompareTo(Weight(levels[best])) > 0) best = i;
        return best + 1;
    }

    /// <summary>Moving things first, then the route's length between its anchors to tell equals apart.</summary>
    internal static (int Movers, float Length) Weight(LevelData level)
    {
        var movers = 0;
        foreach (var lane in level.Lanes) movers += 1 + lane.Carriages;
        foreach (var obstacle in level.Obstacles) movers += obstacle.Kind is "Traffic" or "Windmill" ? obstacle.Count : 1;
        if (level.Coins is { Every: >= 1f } coins) movers += (int)((coins.To - coins.From) / coins.Every) + 1;
        var length = 0f;
        for (var i = 1; i < level.Anchors.Count; i++)
        {
            var a = level.Anchors[i - 1];
            var b = level.Anchors[i];
            if (a is { Length: 3 } && b is { Length: 3 })
                length += MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));
        }
        return (movers, length);
    }
}
