using System.Globalization;
using System.Text.RegularExpressions;
using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>A race drawn in the window, as --stats reports it: what reaches the graphics driver and what the drawing allocates.</summary>
[LongRunning]
public sealed partial class DrawnRaceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-drawn-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [GeneratedRegex(@"median (?<median>[\d.]+) ms, 99th percentile (?<p99>[\d.]+) ms;.* (?<draws>[\d.]+) draws and (?<triangles>\d+) triangles a frame \((?<shadows>\d+) of them shadows\), (?<uploads>\d+) meshes uploaded; (?<bytes>[\d.]+) bytes allocated a frame \((?<drawing>[\d.]+) of them drawing\)")]
    private static partial Regex StatsLine();

    [VirtualDisplayFact]
    public void The_busiest_level_sends_only_what_is_in_view_and_its_drawing_allocates_nothing_through_a_crash()
    {
        // Midnight Express: four lanes 760 long, 169,000 triangles and 72,000 of shadows a frame when drawn whole.
        // Fourteen seconds take the autoplayer's train past its first crash (the shake, the particles, the respawn).
        var (code, output, error) = GameProcess.RunInWindow("--race", "--autoplay", "--level", "9", "--seconds", "14", "--seed", "3", "--stats", "--data-dir", _dir);
        Assert.True(code == 0, error);
        var line = output.Split('\n').Last(l => l.Contains("frames;"));
        var match = StatsLine().Match(line);
        Assert.True(match.Success, $"not the stats line expected: {line}");
        double Figure(string name) => double.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);

        Assert.InRange(Figure("triangles"), 5_000, 70_000);
        Assert.True(Figure("shadows") < Figure("triangles") * 0.1, line);
        Assert.InRange(Figure("draws"), 50, 600);
        Assert.True(Figure("p99") >= Figure("median"), line);
        Assert.Equal(0, Figure("uploads"));
        Assert.Equal(0, Figure("drawing"));
    }
}
