using System.Text.Json;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Content.Tests;

[LongRunning]
public class AutoplayTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void The_autoplayer_lingers_on_the_menu_for_a_seeded_while_that_changes_from_race_to_race()
    {
        // From the level being built (on the way to the menu) to the press on play: the obstacles' head start.
        static List<double> MenuWaits(int seed)
        {
            var world = new ScreensWorld(seed: seed);
            try
            {
                var driver = world.Host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
                var builtAt = world.Host.Time.Time;
                var waits = new List<double>();
                world.Hub.OnSpawnNewLevelAction.Attach(() => builtAt = world.Host.Time.Time);
                world.Hub.OnStartGameAction.Attach(() => waits.Add(world.Host.Time.Time - builtAt));
                Assert.True(world.Headless.RunUntil(() =>
                {
                    // Every race is won as soon as it starts: only the screens between races take time.
                    if (driver.IsRacing && GameManager.instance!.SpawnedTrains.FirstOrDefault() is MainPlayerTrain player) player.Victory();
                    return waits.Count >= 6;
                }, 60 * 300), "the autoplayer did not start six races");
                return waits;
            }
            finally
            {
                ScreensWorld.ResetInstances();
            }
        }

        var waits = MenuWaits(seed: 4);
        // The wait runs from the menu coming in; the level is built at the end of that fade.
        var driver = new RaceDriver();
        Assert.All(waits, w => Assert.InRange(w, 0.0, driver.MenuSeconds + driver.MenuLingerSeconds));
        // No two races start the same while after their level was built, so no obstacle is met on the same beat...
        Assert.Equal(waits.Count, waits.Select(w => Math.Round(w, 2)).Distinct().Count());
        Assert.True(waits.Max() - waits.Min() > 2.0, string.Join(", ", waits));
        // ...and yet a seed repeats exactly.
        Assert.Equal(waits, MenuWaits(seed: 4));
        Assert.NotEqual(waits, MenuWaits(seed: 5));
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
        // One level_finish per race, in order, with the race's result: a race lost to a bot stays lost when the
        // retired player train runs on over the line.
        var next = 0;
        var raced = new List<JsonElement>();
        foreach (var race in races)
        {
            var type = race.Contains(" bonus ") ? "bonus" : "standart";
            var result = race.Contains(" Win ") ? "Win" : "Lose";
            Assert.True(next < finishes.Length, $"no level_finish for {race}");
            Assert.Equal((type, result), (finishes[next].GetProperty("Type").GetString(), finishes[next].GetProperty("Result").GetString()));
            raced.Add(finishes[next++]);
        }
        Assert.Equal(finishes.Length, next);

        // Each report carries the row its bots had: a fresh player starts on row 2, a standard win moves one row
        // towards 0 and a defeat one towards 2, after the report.
        var row = 2;
        foreach (var p in raced)
        {
            Assert.Equal(row, p.GetProperty("Bot_difficulty").GetInt32());
            if (p.GetProperty("Result").GetString() == "Lose") row = Math.Min(row + 1, 2);
            else if (p.GetProperty("Type").GetString() == "standart") row = Math.Max(row - 1, 0);
        }

        var standardWins = finishes.Count(p => p.GetProperty("Type").GetString() == "standart" && p.GetProperty("Result").GetString() == "Win");
        var bonusWins = finishes.Count(p => p.GetProperty("Type").GetString() == "bonus" && p.GetProperty("Result").GetString() == "Win");
        var prefs = new PreferencesStore(Path.Combine(_directory, EngineHost.PreferencesFileName), new Log());
        Assert.Equal(1 + standardWins, prefs.GetInt("LevelNumberForUI", 1));
        // Seven races stay inside the level list, so each standard win moves the index one level on.
        Assert.True(standardWins < ShippedLevels.Value.Levels.Length);
        Assert.Equal(standardWins, prefs.GetInt("LevelNumber"));
        Assert.Equal(bonusWins > 0 ? 1 : 0, prefs.GetInt("BonusLevelNumber"));
        Assert.Equal(standardWins == 0 ? 0 : (standardWins - 1) % 3 + 1, prefs.GetInt("Cups"));
    }

    /// <summary>The longest autoplayed run, in a class of its own so that it starts with the suite instead of after the others here.</summary>
    [LongRunning]
    public sealed class LongRun : IDisposable
    {
        private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-autoplay-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
        }

        [Fact]
        public void Sixty_races_from_a_fresh_save_never_lose_more_than_four_in_a_row()
        {
            // A player who keeps losing meets easier and easier bots (row 2 at the third defeat), so a run of
            // defeats ends soon however the level goes.
            var output = new StringWriter();
            Assert.Equal(0, RaceRunner.Run(races: 60, _directory, output));
            var races = output.ToString().Split('\n').Where(l => l.StartsWith("race ")).ToList();
            Assert.Equal(60, races.Count);
            var streak = 0;
            var longest = 0;
            foreach (var race in races)
            {
                streak = race.Contains(" Lose ") ? streak + 1 : 0;
                longest = Math.Max(longest, streak);
            }
            Assert.True(longest <= 4, $"{longest} defeats in a row:\n{string.Join("\n", races)}");
            // Most races are won, and the level counter has moved well on.
            Assert.True(races.Count(r => r.Contains(" Win ")) >= 30);
            Assert.Contains(races, r => r.Contains("(LEVEL 20)"));
        }
    }
}
