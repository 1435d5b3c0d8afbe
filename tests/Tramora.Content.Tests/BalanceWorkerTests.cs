/*
 * Feeds text job lines to BalanceWorker.Run through in-memory readers and writers and checks its
 * exit code, the result lines on output and the messages on error.
 */
namespace Tramora.Content.Tests;

public class BalanceWorkerTests
{
    [Fact]
    public void A_worker_plays_each_job_and_writes_its_result_line_and_a_broken_race_is_reported_without_stopping_it()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The blank third line yields no result, so four lines give three races. The -1 in the
        // bonus job is expected back as BalanceJob.NoRow.
        var input = new StringReader("standart 0 1 3 5\nstandart 99 0 0 5\n\nbonus 0 -1 0 6\n");

        Assert.Equal(0, BalanceWorker.Run(ShippedLevels.Value, input, output, error));

        // A line that TryParse refuses becomes null, which fails IsType, so stray text on output
        // fails the test.
        var races = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => Assert.IsType<BalanceRace>(BalanceRace.TryParse(l, out var r) ? r : null)).ToArray();
        Assert.Equal(
            [new BalanceJob(LevelType.standart, 0, 1, 3, 5), new BalanceJob(LevelType.standart, 99, 0, 0, 5), new BalanceJob(LevelType.bonus, 0, BalanceJob.NoRow, 0, 6)],
            races.Select(r => r.Job));
        Assert.True(races[0].Ended && races[0].Seconds > 10f);
        Assert.Equal(BalanceOutcome.Failed, races[1].Outcome);
        Assert.True(races[2].Ended);
        Assert.Contains("standart 99 0 0 5 failed", error.ToString());
    }

    [Fact]
    public void A_line_that_is_not_a_job_stops_the_worker_with_code_2()
    {
        var error = new StringWriter();
        // The code 2 tells bad input apart from a failed race, after which Run still returns 0.
        Assert.Equal(2, BalanceWorker.Run(ShippedLevels.Value, new StringReader("level one\n"), new StringWriter(), error));
        Assert.Contains("not 'level one'", error.ToString());
    }
}
