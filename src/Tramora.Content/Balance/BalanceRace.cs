using System.Globalization;

namespace Tramora.Content;

/// <summary>What one race of a balance run came to; a worker writes it as one line of text, the report reads it back.</summary>
public sealed record BalanceRace(BalanceJob Job, BalanceOutcome Outcome, float Seconds = 0f, int Crashes = 0, int Coins = 0, int Progress = 0)
{
    /// <summary>Starts every result line of a worker, so the report can tell them from anything else it prints.</summary>
    public const string LinePrefix = "race ";

    public bool Ended => Outcome is BalanceOutcome.Win or BalanceOutcome.Lose;

    public static BalanceRace From(BalanceJob job, RaceResult? result) => result == null
        ? new BalanceRace(job, BalanceOutcome.NotEnded)
        : new BalanceRace(job, result.Won ? BalanceOutcome.Win : BalanceOutcome.Lose, result.Seconds, result.Crashes, result.Coins, result.Progress);

    public string ToLine() => LinePrefix + string.Join(' ',
        Job.ToLine(), Outcome.ToString(), Seconds.ToString("0.###", CultureInfo.InvariantCulture),
        Crashes.ToString(CultureInfo.InvariantCulture), Coins.ToString(CultureInfo.InvariantCulture), Progress.ToString(CultureInfo.InvariantCulture));

    public static bool TryParse(string line, out BalanceRace race)
    {
        race = null!;
        if (!line.StartsWith(LinePrefix, StringComparison.Ordinal)) return false;
        var parts = line[LinePrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 10 || !BalanceJob.TryParse(string.Join(' ', parts[..5]), out var job)) return false;
        if (!Enum.TryParse<BalanceOutcome>(parts[5], out var outcome) || !Enum.IsDefined(outcome)) return false;
        if (!float.TryParse(parts[6], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return false;
        if (!BalanceJob.Whole(parts[7], out var crashes) || !BalanceJob.Whole(parts[8], out var coins) || !BalanceJob.Whole(parts[9], out var progress))
            return false;
        race = new BalanceRace(job, outcome, seconds, crashes, coins, progress);
        return true;
    }
}
