/*
 * Checks the generator in two ways: LevelGenerator.Make is called directly for the properties of
 * drawn levels over many seeds, and AuthoringCommand.Run is given the generate arguments for its
 * exit code, its output and its effect on the levels file. Exit code 0 means a level was kept, 1
 * that the tries ran out and 2 that the arguments were refused. The command runs work on a file in
 * a temporary directory, passed with --levels, which the constructor makes and Dispose deletes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tramora.Tests;

namespace Tramora.Content.Tests;

/// <summary><c>--author generate</c>: levels drawn from a seed and a difficulty, kept only when they play as promised.</summary>
public sealed class LevelGeneratorTests : IDisposable
{
    /// <summary>
    /// Used both to turn levels into text for comparison and to read back what was written.
    /// System.Text.Json skips public fields by default; with them left out on both sides, a lost
    /// value could pass the comparison unseen.
    /// </summary>
    private static readonly JsonSerializerOptions Loader = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// The test framework makes a new instance for each case, and the fresh GUID keeps cases out of
    /// one another's directory.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-generate-" + Guid.NewGuid().ToString("N"));

    public LevelGeneratorTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// Turns a drawn level into text so that two draws compare by value, however deeply nested. The
    /// remaining arguments are held fixed, so only seed, difficulty and bonus can make two texts
    /// differ.
    /// </summary>
    private static string Draw(int seed, float difficulty, bool bonus = false) =>
        JsonSerializer.Serialize(LevelGenerator.Make(seed, difficulty, bonus, "Snow", 3, new List<string>()), Loader);

    [Fact]
    public void The_same_seed_and_difficulty_draw_the_same_level_and_harder_levels_bring_more_bots_and_obstacles()
    {
        Assert.Equal(Draw(7, 0.4f), Draw(7, 0.4f));
        Assert.NotEqual(Draw(7, 0.4f), Draw(8, 0.4f));

        // Averages over seeds 1 to 40, since a single draw may fall either way. One lane is the
        // player's, so the bots are the lanes minus one; the dangers are the obstacle kinds that
        // move.
        static (double Bots, double Dangers) Mean(float difficulty)
        {
            var levels = Enumerable.Range(1, 40).Select(s => LevelGenerator.Make(s, difficulty, false, "City", 1, new List<string>())).ToList();
            return (levels.Average(l => l.Lanes.Count - 1), levels.Average(l => l.Obstacles.Count(o => o.Kind is "Gate" or "Windmill" or "Crossing" or "Traffic")));
        }
        var first = Mean(0f);
        var middle = Mean(0.5f);
        var last = Mean(1f);
        // Exact equality works for these averages of whole numbers: 40 / 40 is 1 and 120 / 40 is
        // 3, with no rounding.
        Assert.Equal(1.0, first.Bots);
        Assert.Equal(3.0, last.Bots);
        Assert.InRange(middle.Bots, 1.5, 2.5);
        Assert.True(first.Dangers < middle.Dangers && middle.Dangers < last.Dangers, $"{first.Dangers}, {middle.Dangers}, {last.Dangers}");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void Every_drawn_level_keeps_a_moving_obstacle_and_none_stands_on_an_island(float difficulty, bool bonus)
    {
        var islands = 0;
        for (var seed = 1; seed <= 150; seed++)
        {
            var level = LevelGenerator.Make(seed, difficulty, bonus, "City", 1, new List<string>());
            var moving = level.Obstacles.Where(o => o.Kind is "Gate" or "Windmill" or "Crossing" or "Traffic").ToList();
            Assert.True(moving.Count >= 1, $"seed {seed} drew no moving obstacle");
            var swings = level.Lanes[0].Swings;
            // Without swings the lanes never part, so there is no stretch to keep clear.
            if (swings.Count == 0) continue;
            islands++;
            // The first number of a swing is its place along the lane, and both ends are allowed:
            // with first and last swings at 40 and 90, an obstacle at 40 passes and one at 60
            // fails.
            Assert.All(moving, o => Assert.False(o.At > swings[0][0] && o.At < swings[^1][0], $"seed {seed}: a {o.Kind} at {o.At} stands where the lanes part"));
        }
        // Guards against an empty proof: if hardly any of the 150 seeds drew swings, the check
        // above would have been skipped almost throughout.
        Assert.True(islands > 10);
    }

    [Theory]
    [InlineData(3, 0f, false)]
    [InlineData(11, 0.5f, false)]
    [InlineData(21, 1f, false)]
    [InlineData(5, 0.5f, true)]
    public void A_drawn_level_is_written_as_the_game_reads_it_back(int seed, float difficulty, bool bonus)
    {
        var level = LevelGenerator.Make(seed, difficulty, bonus, "Desert", 4, new List<string>());
        // Goes through LevelJson, the writer under test, and not the serializer, so a value it
        // drops or misnames shows up as a difference between the two texts below.
        var text = LevelJson.Write(LevelJson.ToNode(level));
        var back = JsonSerializer.Deserialize<LevelData>(text, Loader)!;
        Assert.Equal(JsonSerializer.Serialize(level, Loader), JsonSerializer.Serialize(back, Loader));
        // Every drawn level keeps to the level rules.
        ContentLibrary.BuildLevel(back);
    }

    [Fact]
    public void A_target_no_level_can_meet_is_reported_after_its_tries_and_nothing_is_written()
    {
        // With one race a row no result falls in the band asked of the hardest bots at difficulty 0 (between 0.3
        // and 0.5 races won of 1), so every candidate is turned down.
        var file = Path.Combine(_directory, "levels.json");
        const string before = """{ "Levels": [], "BonusLevels": [] }""";
        File.WriteAllText(file, before);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AuthoringCommand.Run(["generate", "--difficulty", "0", "--races", "1", "--tries", "3", "--levels", file], output, error);

        Assert.Equal(1, code);
        Assert.Contains("no level of difficulty 0.00 played as it should in 3 tries from seed 1; nothing was written", error.ToString());
        // Each try writes one line of output, so three tries give three lines.
        Assert.Equal(3, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Compared as text, so even a rewrite that only changed the layout would be caught.
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--difficulty", "1.5", "--difficulty 1.5 is not a valid value")]
    [InlineData("--count", "0", "--count 0 is not a valid value")]
    [InlineData("--theme", "Moon", "there is no theme 'Moon'")]
    [InlineData("--at", "5", "--at 5 lies past the end of the 0 standard levels")]
    [InlineData("--colour", "red", "unknown option '--colour'")]
    public void A_mistake_on_the_command_line_is_named_and_nothing_is_played(string option, string value, string message)
    {
        var file = Path.Combine(_directory, "levels.json");
        // The empty set is what makes --at 5 lie past the end, hence the "0 standard levels" in
        // the expected message.
        File.WriteAllText(file, """{ "Levels": [], "BonusLevels": [] }""");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, AuthoringCommand.Run(["generate", option, value, "--levels", file], output, error));
        Assert.Contains(message, error.ToString());
        // A try writes a line of output, so empty output shows that the mistake was found before
        // any race.
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// The longest of the generator's runs, in a class of its own so that it starts with the suite instead of
    /// after the others here.
    /// </summary>
    [LongRunning]
    public sealed class KeptLevel : IDisposable
    {
        /// <summary>
        /// A nested class shares no instance state with the outer one, so it makes and deletes a
        /// directory of its own.
        /// </summary>
        private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-generate-" + Guid.NewGuid().ToString("N"));

        public KeptLevel() => Directory.CreateDirectory(_directory);

        public void Dispose() => Directory.Delete(_directory, recursive: true);

        [Fact]
        public void A_kept_level_goes_into_the_file_and_is_won_there_against_the_easiest_bots()
        {
            var file = Path.Combine(_directory, "levels.json");
            File.WriteAllText(file, """{ "Levels": [{ "Name": "Old", "Number": 7 }], "BonusLevels": [] }""");
            var output = new StringWriter();
            var error = new StringWriter();
            var code = AuthoringCommand.Run(["generate", "--seed", "6", "--difficulty", "1", "--races", "5", "--tries", "8", "--levels", file], output, error);

            Assert.True(code == 0, error.ToString() + output);
            var set = JsonSerializer.Deserialize<LevelSetData>(File.ReadAllText(file), Loader)!;
            // The new level's name is not known beforehand, so it is read from the set itself.
            // What this checks is that "Old" stays first and exactly one level follows it.
            Assert.Equal(["Old", set.Levels[1].Name], set.Levels.Select(l => l.Name));
            // "Old" came in as number 7 and leaves as 1: the levels are numbered again by their
            // position in the file.
            Assert.Equal([1, 2], set.Levels.Select(l => l.Number));
            Assert.Contains($"'{set.Levels[1].Name}': kept", output.ToString());

            // The judge played the races at seeds 1 to 5 and let the easiest bots win one at most; the written level
            // plays them the same.
            var level = ContentLibrary.BuildLevel(set.Levels[1]);
            var filler = ShippedLevels.Value;
            // Repeat puts the same Level object in all six places, and the races below play index
            // 0.
            var trial = new LevelsScr { Levels = Enumerable.Repeat(level, 6).ToArray(), BonusLevels = filler.BonusLevels };
            // Each race on a host of its own, all five at once.
            var wins = Enumerable.Range(1, 5).AsParallel().Count(seed => LevelTrial.Run(trial, LevelType.standart, 0, row: 2, seed)!.Won);
            Assert.True(wins >= 4, $"won {wins} of 5 against the easiest bots");
        }
    }
}
