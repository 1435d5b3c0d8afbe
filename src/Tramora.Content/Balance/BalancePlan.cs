namespace Tramora.Content;

/// <summary>
/// The races of a balance run: each chosen level so many times on every bot row. A bonus level's bots race by
/// the same rows, and one at the finish first loses the race, so bonus levels are played on every row too.
/// </summary>
public static class BalancePlan
{
    public static readonly int[] Rows = [0, 1, 2];

    /// <summary>
    /// Race k of every level and row is played with seed <paramref name="seed"/> + k, so the rows of a level meet
    /// the same menu waits and so the same obstacle phases. The jobs come race by race, so the first results
    /// already cover every level.
    /// </summary>
    public static List<BalanceJob> Jobs(LevelSelection levels, int races, int seed)
    {
        var jobs = new List<BalanceJob>();
        for (var race = 0; race < races; race++)
        {
            var raceSeed = unchecked(seed + race) & int.MaxValue;
            foreach (var (type, index) in levels.Levels)
                foreach (var row in Rows) jobs.Add(new BalanceJob(type, index, row, race, raceSeed));
        }
        return jobs;
    }
}
