namespace Tramora.Content;

/// <summary>
/// One line of the balance table: the races of one level on one bot row. Times, crashes and coins count the races that ended; those that did not are counted apart.
/// </summary>
public sealed record BalanceLine(LevelType Type, int Index, string Name, int Row, int Races, int Wins, float MeanSeconds, float MaxSeconds, float CrashesPerRace, float MeanCoins, int Unfinished)
{
    /// <summary>The level's number as the table shows it: 7 for a standard level, B2 for a bonus level.</summary>
    public string Number => BalanceJob.NumberOf(Type, Index);

    /// <summary>Wins among the races that ended, in percent; 0 when none ended.</summary>
    public float WinPercent => Races == 0 ? 0f : 100f * Wins / Races;
}
