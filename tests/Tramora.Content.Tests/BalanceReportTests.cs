/*
 * Checks the balance report from planned jobs to printed results, without playing a race.
 * BalancePlan.Jobs lays out which level, row and seed to play, jobs and results travel to and from
 * workers as lines of text, and BalanceReport gathers the results into averages, a table and a
 * CSV. The report tests share one small, deliberately shuffled set of results, so they also prove
 * that the report does its own sorting.
 */
namespace Tramora.Content.Tests;

public class BalanceReportTests
{
    /// <summary>
    /// The bonus name holds a comma so that the CSV has something to quote.
    /// </summary>
    private static readonly Func<LevelType, int, string> Names = (type, index) => type == LevelType.bonus ? "Gold, Rush" : $"Track {index + 1}";

    /// <summary>
    /// The seed is 10 plus the race's index, so a seed in the expected text tells which race it
    /// came from. The last value is 100 for a win and 60 for anything else, and it comes back as
    /// the last CSV column.
    /// </summary>
    private static BalanceRace Race(LevelType type, int index, int row, int race, BalanceOutcome outcome, float seconds = 0f, int crashes = 0, int coins = 0) =>
        new(new BalanceJob(type, index, row, race, 10 + race), outcome, seconds, crashes, coins, outcome == BalanceOutcome.Win ? 100 : 60);

    // Level 2 on row 1 (three races: two wins, one did not end), level 1 on rows 0 and 2, and a bonus level.
    private static readonly BalanceRace[] Results =
    [
        Race(LevelType.bonus, 0, BalanceJob.NoRow, 1, BalanceOutcome.Lose, 20f),
        Race(LevelType.bonus, 0, BalanceJob.NoRow, 0, BalanceOutcome.Win, 30f, coins: 40),
        Race(LevelType.standart, 1, 1, 0, BalanceOutcome.Win, 40f, crashes: 1),
        Race(LevelType.standart, 1, 1, 1, BalanceOutcome.NotEnded),
        Race(LevelType.standart, 1, 1, 2, BalanceOutcome.Win, 50f, crashes: 2),
        Race(LevelType.standart, 0, 2, 0, BalanceOutcome.Lose, 31f, crashes: 3),
        Race(LevelType.standart, 0, 0, 0, BalanceOutcome.Win, 25f),
        Race(LevelType.standart, 0, 0, 1, BalanceOutcome.Lose, 35f, crashes: 1),
        Race(LevelType.standart, 0, 0, 2, BalanceOutcome.Failed),
    ];

    [Fact]
    public void Races_are_gathered_by_level_and_row_counting_only_the_races_that_ended()
    {
        var report = new BalanceReport(Results, Names);

        // Level 1 on row 0 has three races, but the failed one only counts as unfinished. The
        // other two took 25 and 35 seconds, which gives a mean of 30 and a maximum of 35, with one
        // win in two and one crash over two races, 0.5 each.
        Assert.Equal(
            [
                new BalanceLine(LevelType.standart, 0, "Track 1", 0, Races: 2, Wins: 1, MeanSeconds: 30f, MaxSeconds: 35f, CrashesPerRace: 0.5f, MeanCoins: 0f, Unfinished: 1),
                new BalanceLine(LevelType.standart, 0, "Track 1", 2, 1, 0, 31f, 31f, 3f, 0f, 0),
                new BalanceLine(LevelType.standart, 1, "Track 2", 1, 2, 2, 45f, 50f, 1.5f, 0f, 1),
                new BalanceLine(LevelType.bonus, 0, "Gold, Rush", BalanceJob.NoRow, 2, 1, 25f, 30f, 0f, 20f, 0),
            ],
            report.Lines);
        Assert.Equal([50f, 0f, 100f, 50f], report.Lines.Select(l => l.WinPercent));
        // Problems are sorted like the lines: the failed race on level 1 comes first although it
        // stands last in the results.
        Assert.Equal([BalanceOutcome.Failed, BalanceOutcome.NotEnded], report.Problems.Select(r => r.Outcome));
    }

    [Fact]
    public void The_table_has_a_line_per_level_and_row_with_bonus_coins_and_the_races_that_went_wrong_under_it()
    {
        // Indexes from zero are printed from one, so race index 2 with seed 12 reads as race 3. A
        // dash stands where a figure does not apply: the row of a bonus level here, and the coins
        // of a standard one.
        var table = new BalanceReport(Results, Names).Table().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(
            [
                "Level  Name        Row  Races  Win %  Mean s   Max s  Crashes/race   Coins  Not ended",
                "1      Track 1       0      2     50    30.0    35.0          0.50       -          1",
                "1      Track 1       2      1      0    31.0    31.0          3.00       -          0",
                "2      Track 2       1      2    100    45.0    50.0          1.50       -          1",
                "B1     Gold, Rush    -      2     50    25.0    30.0          0.00    20.0          0",
                "standard level 1 (Track 1), row 0, race 3, seed 12 was not played: its race or its worker failed",
                "standard level 2 (Track 2), row 1, race 2, seed 11 did not end within 600 s of game time",
            ],
            table);
    }

    [Fact]
    public void The_csv_has_a_line_per_race_in_level_row_and_race_order()
    {
        var csv = new StringWriter();
        new BalanceReport(Results, Names).WriteCsv(csv);
        var lines = csv.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(1 + Results.Length, lines.Length);
        Assert.Equal(BalanceReport.CsvHeader, lines[0]);
        Assert.Equal("standart,1,Track 1,0,1,10,Win,25,0,0,100", lines[1]);
        // A race that failed leaves its seconds empty, so it cannot be mistaken for one that took
        // no time.
        Assert.Equal("standart,1,Track 1,0,3,12,Failed,,0,0,60", lines[3]);
        // Race 0 of the bonus level comes before race 1, though the results list them the other
        // way round.
        Assert.Equal("bonus,B1,\"Gold, Rush\",,1,10,Win,30,0,40,100", lines[^2]);
    }

    [Fact]
    public void Jobs_and_results_survive_their_trip_through_a_worker_as_lines()
    {
        // 31.25 is exact in binary, so the records can be compared for equality after the trip
        // through text.
        var race = new BalanceRace(new BalanceJob(LevelType.bonus, 2, BalanceJob.NoRow, 7, 99), BalanceOutcome.Win, 31.25f, 1, 45, 100);
        Assert.True(BalanceRace.TryParse(race.ToLine(), out var back));
        Assert.Equal(race, back);
    }

    /// <summary>
    /// A job line has five fields, and its row must lie from 0 to 2. The last case matters because
    /// Enum.TryParse takes a bare number for an enum value, so the type has to be checked by name.
    /// </summary>
    [Theory]
    [InlineData("standart 0 1 0")]
    [InlineData("express 0 1 0 5")]
    [InlineData("standart -1 1 0 5")]
    [InlineData("standart 0 3 0 5")]
    [InlineData("standart 0 one 0 5")]
    [InlineData("7 0 1 0 5")]
    public void A_line_that_is_not_a_job_is_refused(string line) => Assert.False(BalanceJob.TryParse(line, out _));

    [Fact]
    public void Every_level_bonus_levels_too_plays_each_row_with_the_same_seeds()
    {
        Assert.True(LevelSelection.TryParse("2,B1", 3, 1, out var levels, out _));
        var jobs = BalancePlan.Jobs(levels, races: 2, seed: 40);

        // Two races for each of three rows on two levels make twelve jobs.
        Assert.Equal(2 * (3 + 3), jobs.Count);
        // The seed depends on the race alone: race 0 uses 40 and race 1 uses 41 on both levels, so
        // rows are compared under the same seeds.
        Assert.Equal([40, 40, 41, 41], jobs.Where(j => j.Row == 2).Select(j => j.Seed));
        Assert.All(jobs.GroupBy(j => j.Race), race => Assert.Single(race.Select(j => j.Seed).Distinct()));
        // A planned bonus job carries a real row, not NoRow, and all rows of one race come before
        // the next race.
        Assert.Equal([0, 1, 2, 0, 1, 2], jobs.Where(j => j.Type == LevelType.bonus).Select(j => j.Row));
    }
}
