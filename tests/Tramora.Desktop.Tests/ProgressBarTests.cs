/*
 * Drives ProgressBar with a clock moved by hand and reads back what it wrote, once as a terminal
 * and once as plain output.
 */
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class ProgressBarTests
{
    /// <summary>
    /// The bar reads this through the lambda it is given, so a new value counts from the next
    /// report.
    /// </summary>
    private TimeSpan _now;

    [Fact]
    public void On_a_terminal_the_bar_is_redrawn_in_place_and_its_line_ended_at_the_finish()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, terminal: true, total: 4, () => _now);
        bar.Report(0);
        _now = TimeSpan.FromSeconds(30);
        bar.Report(1);
        _now = TimeSpan.FromSeconds(125);
        bar.Report(4);
        bar.Finish(4);

        var text = output.ToString();
        Assert.Equal(3, text.Count(c => c == '\r'));
        Assert.EndsWith(Environment.NewLine, text);
        // A quarter of 30 cells is 7.5, cut down to 7. One race took 30 seconds, so the three left
        // are put at 1:30.
        Assert.Contains($"\r[{new string('#', 7)}{new string('-', 23)}] 1/4 races", text);
        Assert.Contains("1/4 races, 0:30 so far, 1:30 left", text);
        Assert.Contains("4/4 races, 2:05 so far, 0:00 left", text);
    }

    [Fact]
    public void Elsewhere_a_plain_line_comes_every_tenth_of_the_way_or_every_half_minute_and_once_at_the_end()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, terminal: false, total: 100, () => _now);
        for (var done = 0; done <= 100; done++)
        {
            // Races 51 to 54 crawl along: a line comes after half a minute without a tenth crossed.
            _now += TimeSpan.FromSeconds(done is > 50 and < 55 ? 20 : 1);
            bar.Report(done);
        }
        bar.Finish(100);

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain('\r', output.ToString());
        // After the line at 50, race 51 brings 20 seconds and 52 brings 40, past the half minute;
        // 54 repeats this. Finish adds no second line for 100.
        Assert.Equal(["0", "10", "20", "30", "40", "50", "52", "54", "60", "70", "80", "90", "100"], lines.Select(l => l.Split(' ', '/')[1]));
        Assert.StartsWith("balance: 100/100 races, ", lines[^1]);
    }
}
