using System.Text.Json;
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class AutoplayTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void Autoplayed_races_leave_counters_and_one_level_finish_per_race()
    {
        var output = new StringWriter();
        var code = RaceRunner.Run(races: 7, _directory, output);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var races = lines.Where(l => l.StartsWith("race ")).ToArray();
        Assert.Equal(7, races.Length);
        // The first level is there to be won by a careful newcomer, against the bots a new player meets.
        Assert.Contains(" Win ", races[0]);

        var finishes = File.ReadAllLines(Path.Combine(_directory, GameScene.AnalyticsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "level_finish")
            .Select(e => e.GetProperty("parameters"))
            .ToArray();
        Assert.Equal(7, finishes.Length);

        // Each report carries the row its bots had: a fresh player starts on row 2, a standard win moves one row
        // towards 0 and a defeat one towards 2, after the report.
        var row = 2;
        foreach (var p in finishes)
        {
            Assert.Equal(row, p.GetProperty("Bot_difficulty").GetInt32());
            if (p.GetProperty("Result").GetString() == "Lose") row = Math.Min(row + 1, 2);
            else if (p.GetProperty("Type").GetString() == "standart") row = Math.Max(row - 1, 0);
        }

        var standardWins = finishes.Count(p => p.GetProperty("Type").GetString() == "standart" && p.GetProperty("Result").GetString() == "Win");
        var bonusWins = finishes.Count(p => p.GetProperty("Type").GetString() == "bonus" && p.GetProperty("Result").GetString() == "Win");
        var prefs = new PreferencesStore(Path.Combine(_directory, EngineHost.PreferencesFileName), new Log());
        Assert.Equal(1 + standardWins, prefs.GetInt("LevelNumberForUI", 1));
        // Past the sixth level the index falls back to 5 and a win takes it to 6 again.
        Assert.Equal(Math.Min(standardWins, 6), prefs.GetInt("LevelNumber"));
        Assert.Equal(bonusWins > 0 ? 1 : 0, prefs.GetInt("BonusLevelNumber"));
        Assert.Equal(standardWins == 0 ? 0 : (standardWins - 1) % 3 + 1, prefs.GetInt("Cups"));
    }
}
