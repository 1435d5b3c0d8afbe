using System.Globalization;

namespace Tramora.Content;

/// <summary>One finished race as the autoplayer saw it.</summary>
public sealed class RaceResult
{
    public int Race { get; init; }

    public LevelType Type { get; init; }

    /// <summary>Index into the level list the race was played on (standard or bonus list by <see cref="Type"/>).</summary>
    public int LevelIndex { get; init; }

    /// <summary>The level number shown to the player.</summary>
    public int LevelNumberForUI { get; init; }

    public bool Won { get; init; }

    public int Progress { get; init; }

    /// <summary>Game time from the start of movement to the result.</summary>
    public float Seconds { get; init; }

    public int Coins { get; init; }

    public int Crashes { get; init; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "race {0,3}: {1,-4} {2,-8} level {3} (LEVEL {4}) progress {5,3}% time {6,6:F1}s crashes {7} coins {8}",
        Race, Won ? "Win" : "Lose", Type, LevelIndex, LevelNumberForUI, Progress, Seconds, Crashes, Coins);
}
