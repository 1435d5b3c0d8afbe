using ScottPlot;
using Tramora.Content;

namespace Tramora.Desktop;

/// <summary>
/// The balance report's picture: win % by level with a line per bot row above, mean race time by level below
/// with the band a standard race should take marked. Bonus levels stand after the standard ones, as B1, B2, ...
/// </summary>
public static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 1000;

    /// <summary>The race times the standard levels should lie between, in seconds.</summary>
    public const float ShortestRace = 25f;
    public const float LongestRace = 60f;

    // Falls back to the plotting package's own choice where the machine lacks it.
    private const string FontName = "DejaVu Sans";

    private static readonly Color[] RowColors = [Colors.Crimson, Colors.DarkOrange, Colors.SeaGreen];
    private static readonly Color BonusColor = Colors.SteelBlue;

    /// <param name="rowNames">The bot rows' names from the tuning, by row, for the legend.</param>
    public static void Draw(BalanceReport report, IReadOnlyList<string> rowNames, string path)
    {
        var standard = report.Lines.Where(l => l.Type == LevelType.standart).Select(l => l.Index).Distinct().Order().ToArray();
        var bonus = report.Lines.Where(l => l.Type == LevelType.bonus).Select(l => l.Index).Distinct().Order().ToArray();
        // A standard level stands at its number; the bonus levels follow after a gap.
        var bonusStart = (standard.Length == 0 ? 0 : standard[^1] + 1) + 1;
        double X(BalanceLine l) => l.Type == LevelType.bonus ? bonusStart + Array.IndexOf(bonus, l.Index) : l.Index + 1;

        var ticks = new ScottPlot.TickGenerators.NumericManual();
        foreach (var i in standard) ticks.AddMajor(i + 1, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var k = 0; k < bonus.Length; k++) ticks.AddMajor(bonusStart + k, $"B{bonus[k] + 1}");

        var chart = new Multiplot();
        chart.AddPlots(2);
        var wins = chart.GetPlot(0);
        var times = chart.GetPlot(1);

        // A span of the vertical axis: the band across the whole width.
        var band = times.Add.VerticalSpan(ShortestRace, LongestRace);
        band.FillStyle.Color = Colors.SeaGreen.WithAlpha(0.25);
        band.LineStyle.Width = 0;
        band.LegendText = $"a standard race: {ShortestRace:0} to {LongestRace:0} s";

        foreach (var row in BalancePlan.Rows)
        {
            var lines = report.Lines.Where(l => l.Type == LevelType.standart && l.Row == row && l.Races > 0).ToArray();
            if (lines.Length == 0) continue;
            var name = row < rowNames.Count && rowNames[row].Length > 0 ? $"row {row} ({rowNames[row]})" : $"row {row}";
            // The earlier rows are drawn wider, so a row that lies on another still shows around it.
            var width = 2 + 2 * (BalancePlan.Rows.Length - 1 - row);
            Series(wins, lines, X, l => l.WinPercent, name, RowColors[row], width);
            Series(times, lines, X, l => l.MeanSeconds, name, RowColors[row], width);
        }
        // The bonus levels' rows as loose points in the rows' colours, ringed so they read apart from the standard lines.
        foreach (var row in BalancePlan.Rows)
        {
            var bonusLines = report.Lines.Where(l => l.Type == LevelType.bonus && l.Row == row && l.Races > 0).ToArray();
            if (bonusLines.Length == 0) continue;
            Series(wins, bonusLines, X, l => l.WinPercent, row == BalancePlan.Rows[0] ? "bonus levels, by row" : "", RowColors[row], lineWidth: 0, ring: BonusColor);
            Series(times, bonusLines, X, l => l.MeanSeconds, row == BalancePlan.Rows[0] ? "bonus levels, by row" : "", RowColors[row], lineWidth: 0, ring: BonusColor);
        }

        wins.Title("Win % by level");
        wins.YLabel("races won (%)");
        wins.Axes.SetLimitsY(-5, 105);
        times.Title("Mean race time by level");
        times.YLabel("seconds");
        var longest = report.Lines.Where(l => l.Races > 0).Select(l => (double)l.MeanSeconds).DefaultIfEmpty(0).Max();
        times.Axes.SetLimitsY(0, Math.Max(LongestRace + 10, longest * 1.1));
        var right = bonus.Length > 0 ? bonusStart + bonus.Length - 1 : standard.Length > 0 ? standard[^1] + 1 : 1;
        var left = standard.Length > 0 ? standard[0] + 1 : bonusStart;
        foreach (var plot in new[] { wins, times })
        {
            plot.Font.Set(FontName);
            plot.XLabel("level");
            plot.Axes.Bottom.TickGenerator = ticks;
            plot.Axes.SetLimitsX(left - 0.6, right + 0.6);
            // Below each plot, not over it: the rows' lines may cross any part of it.
            plot.ShowLegend(Edge.Bottom);
            plot.Legend.Orientation = Orientation.Horizontal;
        }
        chart.SavePng(path, Width, Height);
    }

    private static void Series(Plot plot, BalanceLine[] lines, Func<BalanceLine, double> x, Func<BalanceLine, double> y, string name, Color color, int lineWidth, Color? ring = null)
    {
        var scatter = plot.Add.Scatter(lines.Select(x).ToArray(), lines.Select(y).ToArray(), color);
        scatter.LegendText = name;
        scatter.MarkerSize = 6 + 2 * Math.Max(lineWidth, 1);
        scatter.LineWidth = lineWidth;
        if (ring is { } edge)
        {
            scatter.MarkerStyle.OutlineColor = edge;
            scatter.MarkerStyle.OutlineWidth = 2;
        }
    }
}
