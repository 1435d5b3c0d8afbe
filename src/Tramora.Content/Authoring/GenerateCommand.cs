/*
 * Fills a stretch of one level list, standard or bonus, with generated levels that passed judging,
 * and saves the whole set. Run first checks the options, the level file, the output folder, the
 * position and the theme, so a bad request fails before any race is run. It then asks Generate for
 * each level in turn, sharing one set of taken names and one judge between them. The document in
 * memory changes only once every level has been found, so one level without a passing candidate
 * ends the run with nothing written.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tramora.Content;

/// <summary>
/// <c>--author generate</c>: draws levels of a chosen difficulty, plays each with the autoplayer, keeps the first
/// that plays as promised and writes the kept levels into a level data file. Level k of a run (counting from 0)
/// draws its candidates from seed + k alone, so a run of ten levels writes what ten runs of one level each write.
/// </summary>
internal static class GenerateCommand
{
    /// <summary>
    /// Also serves TryRead as its list of known options: one that takes a value must stand here
    /// followed by a space, or its errors call it unknown.
    /// </summary>
    public const string Synopsis =
        "--author generate [--seed N] [--difficulty D] [--to D] [--count N] [--bonus] [--theme NAME] " +
        "[--races N] [--tries N] [--at N] [--levels FILE] [--out FILE]";

    public const string Usage = "usage: " + Synopsis;

    /// <summary>
    /// Fields rather than properties, so that TryRead can hand them to TryParse as out arguments.
    /// </summary>
    private sealed class Request
    {
        public int Seed = 1;
        public float From;
        /// <summary>
        /// Null keeps every level at From.
        /// </summary>
        public float? To;
        public int Count = 1;
        public bool Bonus;
        public string? Theme;
        /// <summary>
        /// Taken from a fresh judge, so the default follows the judge's own.
        /// </summary>
        public int Races = new LevelJudge().Races;
        public int Tries = 100;
        /// <summary>
        /// Counted from 1; null appends after the last level.
        /// </summary>
        public int? At;
        /// <summary>
        /// Relative to the working directory, so the default is found only when run from the
        /// repository's root.
        /// </summary>
        public string Levels = Path.Combine("src", "Tramora.Content", "Data", "levels.json");
        /// <summary>
        /// Null writes back into Levels.
        /// </summary>
        public string? Out;
    }

    /// <summary>
    /// Returns 0 when the levels are written, 2 when an option, the level file's path, the position
    /// or the theme is refused, and 1 when the file's content, the output folder, the search for a
    /// level or the write fails.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!TryRead(args, out var request, out var problem))
        {
            error.WriteLine($"tramora: {problem}");
            error.WriteLine(Usage);
            return 2;
        }
        if (!File.Exists(request.Levels))
        {
            error.WriteLine($"tramora: no level data file at {request.Levels}");
            return 2;
        }
        JsonObject set;
        JsonArray list;
        try
        {
            set = LevelFile.Read(request.Levels);
            var group = request.Bonus ? "BonusLevels" : "Levels";
            // Every level already there is read, so a broken one is named now rather than after the races.
            LevelFile.Levels(set, "Levels", request.Levels);
            LevelFile.Levels(set, "BonusLevels", request.Levels);
            // A missing list is created inside the set, so the levels put into it later are saved
            // with the document.
            if (set[group] is not JsonArray existing) set[group] = existing = new JsonArray();
            list = existing;
        }
        catch (Tramora.Engine.ContentException e)
        {
            error.WriteLine(LevelFile.Errors(e, request.Levels));
            return 1;
        }
        var target = request.Out ?? request.Levels;
        // The full path is taken first, so that a bare file name still yields a folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"tramora: {target}: cannot be written: there is no folder {folder}");
            return 1;
        }
        // From here on the position counts from 0. Being equal to the list's length is allowed and
        // means appending.
        var at = (request.At ?? list.Count + 1) - 1;
        if (at > list.Count)
        {
            error.WriteLine($"tramora: --at {at + 1} lies past the end of the {list.Count} {(request.Bonus ? "bonus" : "standard")} levels");
            return 2;
        }
        var themes = ContentLibrary.Read<ThemeSetData>("themes.json").Themes.Select(t => t.Name).ToList();
        if (request.Theme != null && !themes.Contains(request.Theme))
        {
            error.WriteLine($"tramora: there is no theme '{request.Theme}'; themes.json has {string.Join(", ", themes)}");
            return 2;
        }

        // Names stay unique over the whole file, the levels about to be replaced excepted.
        var replaced = Math.Min(request.Count, list.Count - at);
        var taken = new HashSet<string>();
        foreach (var name in new[] { "Levels", "BonusLevels" })
        {
            if (set[name] is not JsonArray levels) continue;
            for (var i = 0; i < levels.Count; i++)
            {
                if (levels == list && i >= at && i < at + replaced) continue;
                if ((string?)levels[i]?["Name"] is { } levelName) taken.Add(levelName);
            }
        }

        var judge = new LevelJudge { Races = request.Races };
        var made = new List<LevelData>();
        for (var k = 0; k < request.Count; k++)
        {
            // Spreads the difficulties evenly with both ends included: 0.2 to 0.8 over 4 levels
            // gives 0.2, 0.4, 0.6, 0.8. A single level is handled apart because the division would
            // be by zero.
            var difficulty = request.Count == 1 ? request.From : request.From + ((request.To ?? request.From) - request.From) * k / (request.Count - 1);
            var number = at + k + 1;
            // Themes rotate with the level's number, the bonus list starting two further on, so
            // replacing a level without --theme gives the theme its position calls for.
            var theme = request.Theme ?? themes[(number - 1 + (request.Bonus ? 2 : 0)) % themes.Count];
            var level = Generate(request, k, difficulty, theme, number, taken, judge, output);
            if (level == null)
            {
                error.WriteLine(Text($"tramora: no level of difficulty {difficulty:F2} played as it should in {request.Tries} tries from seed {request.Seed + k}; nothing was written"));
                return 1;
            }
            made.Add(level);
        }

        // The index stays at the same place because each removal moves the next level down into
        // it.
        for (var i = 0; i < replaced; i++) list.RemoveAt(at);
        for (var i = 0; i < made.Count; i++) list.Insert(at + i, LevelJson.ToNode(made[i]));
        // Numbers the whole list by position, levels that were already there included.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is JsonObject level) level["Number"] = i + 1;
        if (LevelFile.Write(target, LevelJson.Write(set)) is { } failed)
        {
            error.WriteLine($"tramora: {failed}");
            return 1;
        }
        output.WriteLine($"wrote {made.Count} {(request.Bonus ? "bonus" : "standard")} levels into {target}");
        return 0;
    }

    /// <summary>
    /// Returns the first candidate the judge keeps and reserves its name in taken, or null when the
    /// tries run out.
    /// </summary>
    private static LevelData? Generate(Request request, int k, float difficulty, string theme, int number, HashSet<string> taken, LevelJudge judge, TextWriter output)
    {
        var kind = request.Bonus ? "bonus" : "standard";
        for (var attempt = 0; attempt < request.Tries; attempt++)
        {
            // Each level has its own block of a thousand seeds: --seed 1 with k = 2 tries 3000,
            // 3001 and on, just as --seed 3 does for its first level.
            var seed = (request.Seed + k) * 1000 + attempt;
            // A copy for each attempt, so nothing a rejected candidate adds to the names outlives
            // it.
            var names = new HashSet<string>(taken);
            var level = LevelGenerator.Make(seed, difficulty, request.Bonus, theme, number, names);
            var verdict = judge.Judge(level, difficulty);
            output.WriteLine(Text($"{kind} level {number}, difficulty {difficulty:F2}, seed {seed} '{level.Name}': {verdict.Reason} (easiest bots: {verdict.Easiest}; hardest: {verdict.Hardest})"));
            if (!verdict.Kept) continue;
            taken.Add(level.Name);
            return level;
        }
        return null;
    }

    /// <summary>
    /// Expects only what follows "--author generate". Stops at the first bad option, with problem
    /// saying why; an option given twice keeps its last value.
    /// </summary>
    private static bool TryRead(string[] args, out Request request, out string problem)
    {
        request = new Request();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--bonus")
            {
                request.Bonus = true;
                continue;
            }
            // Only a double dash marks a missing value, so "--seed -1" gets as far as the range
            // check and is refused there.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                problem = Usage.Contains(name + " ", StringComparison.Ordinal) ? $"{name} needs a value" : $"unknown option '{name}'";
                return false;
            }
            var value = args[++i];
            // The comparisons with null are always true; they turn an assignment into the bool
            // each arm must give.
            var ok = name switch
            {
                "--seed" => int.TryParse(value, CultureInfo.InvariantCulture, out request.Seed) && request.Seed >= 0,
                "--difficulty" => TryDifficulty(value, out request.From),
                "--to" => TryDifficulty(value, out var to) && (request.To = to) != null,
                "--count" => int.TryParse(value, CultureInfo.InvariantCulture, out request.Count) && request.Count >= 1,
                "--theme" => (request.Theme = value) != null,
                "--races" => int.TryParse(value, CultureInfo.InvariantCulture, out request.Races) && request.Races >= 1,
                "--tries" => int.TryParse(value, CultureInfo.InvariantCulture, out request.Tries) && request.Tries >= 1,
                "--at" => int.TryParse(value, CultureInfo.InvariantCulture, out var at) && at >= 1 && (request.At = at) != null,
                "--levels" => (request.Levels = value) != null,
                "--out" => (request.Out = value) != null,
                _ => false,
            };
            if (ok) continue;
            problem = name.StartsWith("--", StringComparison.Ordinal) && Usage.Contains(name + " ", StringComparison.Ordinal)
                ? $"{name} {value} is not a valid value"
                : $"unknown option '{name}'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Both ends are allowed, and NaN fails the range pattern.
    /// </summary>
    private static bool TryDifficulty(string value, out float difficulty) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out difficulty) && difficulty is >= 0f and <= 1f;

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so difficulties print with a
    /// decimal point whatever the machine's culture.
    /// </summary>
    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
