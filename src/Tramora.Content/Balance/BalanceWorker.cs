namespace Tramora.Content;

/// <summary>
/// The worker side of a balance run, one process of several: reads jobs from its input one line each, plays
/// each race with <see cref="LevelTrial"/> and writes its result line at once, until the input ends. A process plays
/// one race at a time, on a core of its own.
/// </summary>
public static class BalanceWorker
{
    /// <returns>0 when the input ended, 2 for a line that is not a job.</returns>
    public static int Run(LevelsScr levels, TextReader input, TextWriter output, TextWriter error)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            if (!BalanceJob.TryParse(line, out var job))
            {
                error.WriteLine($"tramora: a balance worker takes lines of 'type index row race seed', not '{line}'");
                return 2;
            }
            BalanceRace race;
            try
            {
                var list = job.Type == LevelType.bonus ? levels.BonusLevels : levels.Levels;
                if (job.Index >= list.Length) throw new ArgumentOutOfRangeException(nameof(line), $"there is no {job.Type} level at index {job.Index}");
                // A job with no row meets the bots a fresh player meets.
                var row = job.Row == BalanceJob.NoRow ? 2 : job.Row;
                race = BalanceRace.From(job, LevelTrial.Run(levels, job.Type, job.Index, row, job.Seed));
            }
            catch (Exception e)
            {
                // One broken race must not hide the rest: it is reported, and the worker goes on.
                error.WriteLine($"tramora: {job.ToLine()} failed: {e}");
                race = new BalanceRace(job, BalanceOutcome.Failed);
            }
            output.WriteLine(race.ToLine());
            output.Flush();
        }
        return 0;
    }
}
