using System.Globalization;
using System.Text;

namespace Tramora.Content;

/// <summary>
/// The results of a balance run gathered by level and bot row: the table (races, win %, mean and longest race
/// time, crashes per race, coins paid in bonus levels), the raw results as CSV, and the races that did not end
/// or could not be played.
/// </summary>
public sealed class BalanceReport
{
    public const string CsvHeader = "type,level,name,row,race,seed,result,seconds,crashes,coins,progress";

    private readonly Func<LevelType, int, string> _name;

    /// <param name="name">The name of a level by type and index.</param>
    public BalanceReport(IEnumerable<BalanceRace> races, Func<LevelType, int, string> name)
    {
        _name = name;
        Races = races.OrderBy(r => r.Job.Type).ThenBy(r => r.Job.Index).ThenBy(r => r.Job.Row).ThenBy(r => r.Job.Race).ToArray();
        Lines = Races.GroupBy(r => (r.Job.Type, r.Job.Index, r.Job.Row)).Select(Summarise).ToArray();
    }

    /// <summary>Every race, by level, row and race number.</summary>
    public IReadOnlyList<BalanceRace> Races { get; }

    /// <summary>One line per level and row, standard levels first, in the order of <see cref="Races"/>.</summary>
    public IReadOnlyList<BalanceLine> Lines { get; }

    /// <summary>The races that did not end or were not played.</summary>
    public IEnumerable<BalanceRace> Problems => Races.Where(r => !r.Ended);

    public static Func<LevelType, int, string> NamesOf(LevelsScr levels) => (type, index) =>
    {
        var list = type == LevelType.bonus ? levels.BonusLevels : levels.Levels;
        return index < list.Length ? list[index].Name : "";
    };

    private BalanceLine Summarise(IGrouping<(LevelType Type, int Index, int Row), BalanceRace> group)
    {
        var ended = group.Where(r => r.Ended).ToArray();
        var n = ended.Length;
        return new BalanceLine(
            group.Key.Type, group.Key.Index, _name(group.Key.Type, group.Key.Index), group.Key.Row,
            Races: n,
            Wins: ended.Count(r => r.Outcome == BalanceOutcome.Win),
            MeanSeconds: n == 0 ? 0f : ended.Average(r => r.Seconds),
            MaxSeconds: n == 0 ? 0f : ended.Max(r => r.Seconds),
            CrashesPerRace: n == 0 ? 0f : (float)ended.Average(r => r.Crashes),
            MeanCoins: n == 0 ? 0f : (float)ended.Average(r => r.Coins),
            Unfinished: group.Count() - n);
    }

    /// <summary>The table as text, a line per level and row, with the races that went wrong listed under it.</summary>
    public string Table()
    {
        var unfinished = Lines.Any(l => l.Unfinished > 0);
        var nameWidth = Math.Max(4, Lines.Select(l => l.Name.Length).DefaultIfEmpty(0).Max());
        var text = new StringBuilder();
        var header = $"{"Level",-5}  {"Name".PadRight(nameWidth)}  {"Row",3}  {"Races",5}  {"Win %",5}  {"Mean s",6}  {"Max s",6}  {"Crashes/race",12}  {"Coins",6}";
        if (unfinished) header += $"  {"Not ended",9}";
        text.AppendLine(header);
        foreach (var l in Lines)
        {
            var row = l.Row == BalanceJob.NoRow ? "-" : l.Row.ToString(CultureInfo.InvariantCulture);
            // Only a bonus level pays its coins.
            var coins = l.Type == LevelType.bonus ? l.MeanCoins.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            var line = string.Format(CultureInfo.InvariantCulture,
                "{0,-5}  {1}  {2,3}  {3,5}  {4,5:0}  {5,6:0.0}  {6,6:0.0}  {7,12:0.00}  {8,6}",
                l.Number, l.Name.PadRight(nameWidth), row, l.Races, l.WinPercent, l.MeanSeconds, l.MaxSeconds, l.CrashesPerRace, coins);
            if (unfinished) line += $"  {l.Unfinished,9}";
            text.AppendLine(line);
        }
        foreach (var race in Problems)
        {
            var what = race.Outcome == BalanceOutcome.NotEnded ? $"did not end within {RaceRunner.MaxRaceSeconds:0} s of game time" : "was not played: its race or its worker failed";
            text.AppendLine($"{Describe(race.Job)} {what}");
        }
        return text.ToString();
    }

    /// <summary>"standard level 3 (Dune Run), row 1, race 5, seed 6".</summary>
    public string Describe(BalanceJob job)
    {
        var level = $"{(job.Type == LevelType.bonus ? "bonus" : "standard")} level {BalanceJob.NumberOf(job.Type, job.Index)}";
        var row = job.Row == BalanceJob.NoRow ? "" : $", row {job.Row}";
        return $"{level} ({_name(job.Type, job.Index)}){row}, race {job.Race + 1}, seed {job.Seed}";
    }

    /// <summary>One line per race under <see cref="CsvHeader"/>; a bonus level's row is empty.</summary>
    public void WriteCsv(TextWriter output)
    {
        output.WriteLine(CsvHeader);
        foreach (var r in Races)
        {
            var j = r.Job;
            output.WriteLine(string.Join(',',
                j.Type.ToString(), BalanceJob.NumberOf(j.Type, j.Index),
                Csv(_name(j.Type, j.Index)), j.Row == BalanceJob.NoRow ? "" : j.Row.ToString(CultureInfo.InvariantCulture),
                (j.Race + 1).ToString(CultureInfo.InvariantCulture), j.Seed.ToString(CultureInfo.InvariantCulture), r.Outcome.ToString(),
                r.Ended ? r.Seconds.ToString("0.###", CultureInfo.InvariantCulture) : "",
                r.Crashes.ToString(CultureInfo.InvariantCulture), r.Coins.ToString(CultureInfo.InvariantCulture), r.Progress.ToString(CultureInfo.InvariantCulture)));
        }
    }

    // A name with a comma or a quote is quoted, its quotes doubled.
    private static string Csv(string text) =>
        text.IndexOfAny([',', '"', '\n']) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
}
