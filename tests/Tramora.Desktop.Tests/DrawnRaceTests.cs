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

    [GeneratedRegex(@"median (?<median>[\d.]+) ms, 99th percentile (?<p99>[\d.]+) ms;.* (?<draws>[\d.]+) draws and (?<triangles>\d+) triangles a frame \((?<shadows>\d+) of them shadows\), (?<uploads>\d+) meshes uploaded \(at most (?<onCard>\d+) on the card at once\); (?<bytes>[\d.]+) bytes allocated a frame \((?<drawing>[\d.]+) of them drawing\)")]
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

    [VirtualDisplayFact]
    public void A_level_coming_in_does_not_share_the_graphics_card_with_the_level_it_replaces()
    {
        // Every level the same: the level of the second race holds what the first held, so a change of level
        // that sends the new level's meshes before the old ones leave holds both at once.
        var levels = Path.Combine(_dir, "same-level.json");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(levels, SameLevelSix);
        int MostOnCard(int races)
        {
            var (code, output, error) = GameProcess.RunInWindow("--race", "--autoplay", "--races", races.ToString(CultureInfo.InvariantCulture), "--fixed-step",
                "--draw-every", "4", "--seed", "3", "--levels", levels, "--stats", "--data-dir", Path.Combine(_dir, $"data-{races}"));
            Assert.True(code == 0, error);
            var line = output.Split('\n').Last(l => l.Contains("frames;"));
            var match = StatsLine().Match(line);
            Assert.True(match.Success, $"not the stats line expected: {line}");
            return int.Parse(match.Groups["onCard"].Value, CultureInfo.InvariantCulture);
        }

        var oneLevel = MostOnCard(races: 1);
        var levelChange = MostOnCard(races: 2);

        // A few more for the copies made during a race (respawned trains, wrecks).
        Assert.True(levelChange <= oneLevel + 8, $"{levelChange} meshes on the card across a level change, {oneLevel} in a race of the same level");
    }

    private static string SameLevelSix => $$"""
        { "Levels": [{{string.Join(",", Enumerable.Range(1, 6).Select(Lane))}}], "BonusLevels": [{{Bonus}}] }
        """;

    private static string Lane(int number) => $$"""
        { "Name": "Clover Lane {{number}}", "Number": {{number}}, "Theme": "Countryside", "Seed": 100021, "MinPos": 50, "MaxPos": 40,
          "Anchors": [[0, 0, 0], [0, 0, 70], [8, 0, 148], [-5, 0, 243], [-5, 0, 316], [0, 0, 396], [0, 0, 456]],
          "Lanes": [{ "Offset": -1.5, "Carriages": 3 }, { "Offset": 1.5, "Player": true, "Carriages": 3 }],
          "Obstacles": [{ "Kind": "Windmill", "At": 183, "Speed": 43, "Count": 2, "Phase": 0.5 }] }
        """;

    private const string Bonus = """
        { "Name": "Red Rock Coins", "Number": 1, "Theme": "Desert", "Seed": 500009, "MinPos": 50, "MaxPos": 40, "IsBonus": true,
          "Anchors": [[0, 0, 0], [0, 0, 70], [7, 0, 164], [-7, 0, 241], [9, 0, 315], [0, 0, 395], [0, 0, 455]],
          "Lanes": [{ "Offset": -1.5, "Carriages": 2 }, { "Offset": 1.5, "Player": true, "Carriages": 1 }],
          "Coins": { "From": 60, "To": 409, "Every": 4 } }
        """;
}
