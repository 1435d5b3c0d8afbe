/*
 * Runs AuthoringCommand in-process on small level files in a temporary directory and checks three
 * things together: the exit code, the text on each writer and what is left on disk. Code 0 means
 * the file was written, 1 that a file could not be read or written, and 2 that the command line
 * itself was wrong. Tests write their level text with File, run the tool through Author, then read
 * the same path again to see whether it changed.
 */
namespace Tramora.Content.Tests;

/// <summary>
/// <c>--author</c> on level files of an author's own: the file is replaced whole or not at all, what is wrong
/// with it is named with the file (and the level) instead of a stack trace, and option mistakes are refused.
/// </summary>
public sealed class AuthoringCommandTests : IDisposable
{
    // One short level that keeps every rule; {0} is its second lane's swings.
    private const string Level = """
        { "Levels": [{ "Name": "Fixture", "Number": 1, "Theme": "City", "Anchors": [[0, 0, 0], [0, 0, 100], [10, 0, 200], [0, 0, 300]],
          "Lanes": [{ "Offset": 0, "Player": true }, { "Offset": 3, "Swings": [{0}] }],
          "Obstacles": [{ "Kind": "Gate", "At": 150, "Speed": 60, "Pause": 2 }] }],
          "BonusLevels": [] }
        """;

    /// <summary>
    /// xunit makes a new instance for each test case, so every row of a theory gets a directory of
    /// its own and no case sees files left by another.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "tramora-author-" + Guid.NewGuid().ToString("N"));

    public AuthoringCommandTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// The name is fixed, so a second call within one test would overwrite the first file.
    /// </summary>
    private string File(string text)
    {
        var path = Path.Combine(_directory, "levels.json");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Output and error are caught apart, because the tests check that a refusal goes to the error
    /// writer and that the other one does not claim success.
    /// </summary>
    private static (int Code, string Output, string Error) Author(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AuthoringCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_new_file_is_renamed_over_the_old_one_so_a_reader_of_the_old_one_keeps_it_whole()
    {
        var before = Level.Replace("{0}", "");
        var path = File(before);
        // Sharing for delete lets the file be replaced on Windows while this handle is open. The
        // handle stays on the old file, which is how the test can tell a rename from a rewrite in
        // place.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        var (code, _, error) = Author("rails", "--levels", path);

        // The error text is passed as the message, so a failing run says why.
        Assert.True(code == 0, error);
        Assert.Contains("TrackPieces", System.IO.File.ReadAllText(path));
        // Written in place, the open file would have been cut short and refilled.
        Assert.Equal(before, new StreamReader(reader).ReadToEnd());
        // The temporary file must have been moved, not copied and left behind.
        Assert.False(System.IO.File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_as_it_was_and_says_so()
    {
        var before = Level.Replace("{0}", "");
        var path = File(before);
        // Something that is no file stands where the new file goes down first, as a folder that cannot be written would.
        Directory.CreateDirectory(Path.Combine(path + ".tmp", "in-the-way"));

        var (code, _, error) = Author("rails", "--levels", path);

        Assert.Equal(1, code);
        Assert.Contains($"tramora: {path}: cannot be written:", error);
        Assert.Contains("the file is left as it was", error);
        Assert.Equal(before, System.IO.File.ReadAllText(path));
    }

    /// <summary>
    /// Each row holds the tool, the file's text and a part of the message. Positions count from
    /// one: in the second row the brace that closes an object while the array is still open is the
    /// 29th character. Levels count from one too, but lanes and swings from zero, so a lone [120]
    /// in the second lane is reported as lane 1 swing 0.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "rails", """{ "Levels": [{ "Name": "A", """, "not valid JSON at line 1, column" },
        { "generate", """{ "Levels": [{ "Name": "A" }}""", "not valid JSON at line 1, column 29" },
        { "rails", "", "the level data file is empty" },
        { "generate", "  \n", "the level data file is empty" },
        { "rails", "[1, 2]", "holds no level set" },
        { "rails", """{ "Levels": [{ "Name": "Bent", "Anchors": [[0, 0, "far"]] }] }""", "standard level 1 'Bent': Anchors[0][2]: The JSON value could not be converted to System.Single." },
        { "generate", """{ "Levels": [], "BonusLevels": [{ "Name": "Gold", "Lanes": { "Offset": 1 } }] }""", "bonus level 1 'Gold': Lanes: The JSON value could not be converted" },
        { "rails", Level.Replace("{0}", "[120]"), "standard level 1 'Fixture': lane 1 swing 0 needs two numbers (distance and offset), found 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_read_as_levels_is_a_content_error_naming_it(string tool, string text, string message)
    {
        var path = File(text);
        var (code, output, error) = Author(tool, "--levels", path);

        Assert.Equal(1, code);
        Assert.StartsWith($"tramora: {path}: ", error);
        Assert.Contains(message, error);
        // A line of a .NET stack trace starts this way, so its absence shows that the exception
        // was turned into a message.
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("wrote", output);
        // A file that was refused must be left exactly as it was, even when it is empty or broken.
        Assert.Equal(text, System.IO.File.ReadAllText(path));
    }

    [Theory]
    [InlineData("rails")]
    [InlineData("generate")]
    public void An_out_file_in_a_folder_that_is_not_there_is_named_and_nothing_is_played(string tool)
    {
        // The level file is a good one, so the only thing that can fail is the target folder.
        var path = File(Level.Replace("{0}", ""));
        var target = Path.Combine(_directory, "no-such-folder", "out.json");

        var (code, output, error) = Author(tool, "--levels", path, "--out", target);

        Assert.Equal(1, code);
        Assert.StartsWith($"tramora: {target}: cannot be written: ", error);
        Assert.DoesNotContain("   at ", error);
        // Empty output shows that generate checked the target before it started on any level. The
        // rails tool is not held to this.
        if (tool == "generate") Assert.Empty(output);
    }

    [Theory]
    [InlineData(new[] { "rails", "--levels" }, "tramora: --levels needs a value (FILE)")]
    [InlineData(new[] { "all", "--out" }, "tramora: --out needs a value (FILE)")]
    [InlineData(new[] { "shadows", "--levels", "--out", "x.json" }, "tramora: --levels needs a value (FILE)")]
    [InlineData(new[] { "city", "--colour", "red" }, "tramora: unknown option '--colour'")]
    [InlineData(new[] { "all", "extra" }, "tramora: unknown option 'extra'")]
    [InlineData(new[] { "--levels", "x.json" }, "tramora: --author needs a tool before --levels")]
    [InlineData(new[] { "paint" }, "tramora: unknown authoring tool 'paint'")]
    [InlineData(new[] { "generate", "--levels" }, "tramora: --levels needs a value")]
    [InlineData(new[] { "generate", "--out", "--bonus" }, "tramora: --out needs a value")]
    [InlineData(new[] { "generate", "--fast" }, "tramora: unknown option '--fast'")]
    public void An_option_mistake_is_refused_with_code_2_naming_the_option(string[] args, string message)
    {
        // No level file is made for these cases: the mistake has to be found from the arguments
        // alone. An option followed by another option counts as lacking its value, so "--levels
        // --out x.json" complains about --levels and does not take --out for a file name.
        var (code, output, error) = Author(args);
        Assert.Equal(2, code);
        Assert.StartsWith(message, error);
        Assert.Contains("usage: --author", error);
        Assert.Empty(output);
    }
}
