/*
 * Checks the level_finish record written to the analytics journal when a race is won or lost. Some
 * tests drive a whole race by raising hub events and stepping frames, while others call
 * SendAnalitics directly to control the time and progress values. They then parse the journal line
 * as JSON and compare its parameters. Stored preferences that shape the race are set before Start,
 * because the managers and the level are built there.
 */
using System.Text.Json;

namespace Tramora.Tests;

public class LevelFinishTests
{
    [Fact]
    public void A_won_standard_race_reports_its_parameters_in_order_with_the_counters_from_before_the_win()
    {
        var world = new RaceWorld();
        world.Prefs.SetInt("LevelNumber", 2);
        world.Prefs.SetInt("LevelNumberForUI", 3);
        // Start returns the same world, so this using disposes it even though it was created
        // earlier to let the preferences be set first.
        using (world.Start(l => l.Player(carriages: 1)))
        {
            world.Hub.OnCoinCollectAction.Raise(4);
            world.Hub.OnStartMovingAction.Raise();
            world.Hub.OnPlayerMoveAction.Raise();
            // 1800 frames are 36 s, well past the finish: the ease-in second covers 5 units and
            // the other 195 take 19.5 s, about 20.5 s in all.
            world.Step(60 * 30);

            var line = Assert.Single(world.Journal.Lines);
            using var json = JsonDocument.Parse(line);
            Assert.Equal("level_finish", json.RootElement.GetProperty("name").GetString());
            // Properties are enumerated in document order, so comparing the array checks the order
            // as well as the values. The time varies by a frame, so its own text is put into the
            // expected list, and the slice drops the five characters of "Time=" for the range
            // check.
            var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={p.Value}").ToArray();
            Assert.Equal(
                ["Level=2", "Type=standart", "Result=Win", $"Time={parameters[3][5..]}", "Skin_Name=Skin0", "Progress=100", "Coins=4", "Level_progress=3", "Bot_difficulty=2"],
                parameters);
            // 200 units at 10 a second after a one-second ease-in, give or take a frame.
            Assert.InRange(int.Parse(parameters[3][5..]), 20, 21);
            Assert.Equal(3, world.Prefs.GetInt("LevelNumber"));
        }
    }

    /// <summary>
    /// The stored row starts at 1. A win moves it up to 2 and a loss down to 0, yet both reports
    /// must say 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void The_report_ends_with_the_bot_row_the_race_was_built_with_not_the_row_the_result_moved_to(bool hold, int rowAfter)
    {
        var world = new RaceWorld();
        world.Prefs.SetInt("Difficulty", 1);
        using (world.Start(l => l.Player(carriages: 2).Bot()))
        {
            world.Hub.OnStartGameAction.Raise();
            world.Hub.OnStartMovingAction.Raise();
            // Holding from the start beats the bot to the line; standing lets it win.
            if (hold) world.Hub.OnPlayerMoveAction.Raise();
            world.Step(60 * 40);

            using var json = JsonDocument.Parse(Assert.Single(world.Journal.Lines));
            var p = json.RootElement.GetProperty("parameters");
            Assert.Equal(hold ? "Win" : "Lose", p.GetProperty("Result").GetString());
            Assert.Equal("Bot_difficulty", p.EnumerateObject().Last().Name);
            Assert.Equal(1, p.GetProperty("Bot_difficulty").GetInt32());
            Assert.Equal(rowAfter, world.Prefs.GetInt("Difficulty"));
        }
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s; the hour is dropped and 2 * 60 + 5 gives 125.
    /// </summary>
    [Theory]
    [InlineData(65, 65)]
    [InlineData(3725, 125)]
    [InlineData(0, 0)]
    public void Time_counts_minutes_and_seconds_but_not_whole_hours(int seconds, int expected)
    {
        using var world = new RaceWorld().Start(l => l.Player());
        var train = world.Player!;
        world.Hub.OnStartMovingAction.Raise();
        // Moves the clock without stepping frames, so an hour passes at once and the train does
        // not drive.
        world.Headless.Clock.Advance(TimeSpan.FromSeconds(seconds));
        train.SendAnalitics(false, 42);

        using var json = JsonDocument.Parse(world.Journal.Lines[^1]);
        var p = json.RootElement.GetProperty("parameters");
        Assert.Equal(expected, p.GetProperty("Time").GetInt32());
        Assert.Equal("Lose", p.GetProperty("Result").GetString());
        Assert.Equal(42, p.GetProperty("Progress").GetInt32());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("yesterday")]
    public void A_missing_or_unreadable_start_time_counts_as_now_with_a_warning(string? stored)
    {
        using var world = new RaceWorld().Start(l => l.Player());
        // The key is deleted explicitly so that a value stored while the world started cannot
        // stand in for the missing one. With the start taken as now, the elapsed time is 0.
        if (stored == null) world.Prefs.DeleteKey(MainPlayerTrain.StartLevelTimeKey);
        else world.Prefs.SetString(MainPlayerTrain.StartLevelTimeKey, stored);
        world.Player!.SendAnalitics(true, 100);

        using var json = JsonDocument.Parse(world.Journal.Lines[^1]);
        Assert.Equal(0, json.RootElement.GetProperty("parameters").GetProperty("Time").GetInt32());
        Assert.Contains(world.LogLines.Lines, l => l.Level == Tramora.Engine.LogLevel.Warning && l.Message.Contains("start time"));
    }

    [Fact]
    public void A_defeat_reports_the_heads_progress_and_the_bonus_level_number()
    {
        var world = new RaceWorld();
        world.Prefs.SetInt("GameForBonus", 4);
        // The head's box is 4 * 0.8 = 3.2 long and the block 1 deep, so they meet with the head's
        // centre near 100 - 0.5 - 1.6 = 97.9, which is 39 percent of 250.
        using (world.Start(l => l.Player(carriages: 1).Obstacle(at: 100f)))
        {
            world.StartAndHold();
            world.Step(60 * 10);
            using var json = JsonDocument.Parse(Assert.Single(world.Journal.Lines));
            var p = json.RootElement.GetProperty("parameters");
            Assert.Equal("bonus", p.GetProperty("Type").GetString());
            Assert.Equal(0, p.GetProperty("Level").GetInt32());
            // The head touches the block with its centre a little before 100 of the 250 to the finish.
            Assert.InRange(p.GetProperty("Progress").GetInt32(), 38, 40);
        }
    }
}
