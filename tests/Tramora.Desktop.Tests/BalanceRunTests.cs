/*
 * Checks the balance run from its command line to its report. The full run goes through a separate
 * game process and is judged by its exit code, both output streams and the table, CSV and chart it
 * leaves. The failing cases call Program.Run directly with string writers, which is enough to see
 * the exit code and the message. Each case gets its own report folder path, removed afterwards if
 * anything created it.
 */
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class BalanceRunTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is not created here, so a test can tell whether the command wrote to
    /// it, and Dispose has to check that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-balance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_run_on_one_level_plays_it_on_every_row_in_workers_and_writes_the_table_the_races_and_the_chart()
    {
        var (code, output, error) = GameProcess.RunHeadless(new Dictionary<string, string?>(), "--balance", _dir, "--balance-levels", "1", "--races", "2");

        Assert.True(code == 0, output + error);
        var table = File.ReadAllLines(Path.Combine(_dir, BalanceCommand.TableFile));
        // The columns are read from the end, because a level name with spaces splits into several
        // parts and would shift positions counted from the left.
        var rows = table.Where(l => l.StartsWith("1 ", StringComparison.Ordinal)).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        // Level, its name, the row, then two races each.
        Assert.Equal(["0", "1", "2"], rows.Select(r => r[^7]));
        Assert.All(rows, r => Assert.Equal("2", r[^6]));
        foreach (var line in table.Skip(1)) Assert.Contains(line, output);

        var csv = File.ReadAllLines(Path.Combine(_dir, BalanceCommand.CsvFile));
        // One header line plus two races on each of three rows, 7 lines in all; the same 6 races
        // appear in the progress check below.
        Assert.Equal(1 + 3 * 2, csv.Length);
        Assert.All(csv.Skip(1), l => Assert.Matches(@"^standart,1,[^,]+,[012],[12],\d+,(Win|Lose),[0-9.]+,", l));

        using var chart = new Picture(Path.Combine(_dir, BalanceCommand.ChartFile));
        Assert.Equal((BalanceChart.Width, BalanceChart.Height), (chart.Width, chart.Height));
        // Three rows' lines, the time band, text and grid: far from a blank canvas.
        Assert.True(chart.DistinctColors() > 20, $"{chart.DistinctColors()} colours");

        // The progress went to standard error, which is no terminal here: plain lines, the last one complete.
        Assert.DoesNotContain('\r', error);
        Assert.Contains("balance: 6/6 races", error);
    }

    [Theory]
    [InlineData("tramora: --balance-levels: there is no standard level 400; the standard levels are 1 to ", "--balance-levels", "400")]
    [InlineData("tramora: --balance-levels: 'x' is not a level or a range of levels", "--balance-levels", "x")]
    [InlineData("tramora: --balance plays its own races without a window; leave out --screenshot", "--screenshot", "a.png")]
    [InlineData("Run tramora --help to see the options.", "--races", "0")]
    public void Option_mistakes_exit_with_2_naming_the_option_before_any_race(string expected, params string[] more)
    {
        var report = Path.Combine(_dir, "report");
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--balance", report, .. more], new StringWriter(), error, _ => null));
        // The expected text may start any line of the error output, since a mistake can print more
        // than one, such as the hint to run --help.
        Assert.Contains(error.ToString().Split(Environment.NewLine), l => l.StartsWith(expected, StringComparison.Ordinal));
        // An empty report folder is accepted, but nothing may be in it. The existence check comes
        // first because listing a missing folder would throw.
        Assert.False(Directory.Exists(report) && Directory.EnumerateFileSystemEntries(report).Any());
    }

    [Fact]
    public void A_report_folder_that_cannot_be_made_is_named()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "a-file");
        // A plain file stands where a parent folder is needed, so creating the folder below it
        // fails whatever rights the user running the test has.
        File.WriteAllText(file, "");
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--balance", Path.Combine(file, "sub")], new StringWriter(), error, _ => null));
        Assert.StartsWith($"tramora: --balance cannot write its report in {file}/sub: ", error.ToString());
    }
}
