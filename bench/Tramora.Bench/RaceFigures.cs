namespace Tramora.Bench;

/// <summary>What the race benchmark measured over its measured races.</summary>
public sealed record RaceFigures
{
    public required int Level { get; init; }

    public required int Races { get; init; }

    public required int WarmUpRaces { get; init; }

    /// <summary>Whether the warm-up ended with races in which nothing was compiled, not at its most races.</summary>
    public bool WarmUpSettled { get; init; }

    /// <summary>Frames in which the race was on from their start to their end.</summary>
    public required int Frames { get; init; }

    public required double MeanMilliseconds { get; init; }

    public required double P99Milliseconds { get; init; }

    public required double MaxMilliseconds { get; init; }

    public required double BytesPerFrame { get; init; }

    /// <summary>Wall time to play 60 seconds of race, at the measured pace.</summary>
    public required double SixtySecondRaceSeconds { get; init; }

    /// <summary>Bytes of the frames in which a race ended (the result, its panel and its report), per race.</summary>
    public required double BytesPerResult { get; init; }

    public required int Crashes { get; init; }

    public required int Wins { get; init; }
}
