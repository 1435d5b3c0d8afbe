/*
 * Starts the built game without a display and judges it by its exit code, its printed lines and
 * the files it leaves. One test plays whole autoplayed races and compares the runs by seed; the
 * other checks which directory a short run writes to. Both go through GameProcess.RunHeadless and
 * keep their files under _dir, which the constructor creates and Dispose deletes.
 */
namespace Tramora.Desktop.Tests;

/// <summary>The real program started headless, as from a shell.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases get separate directories.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Dictionary<string, string?> NoChanges = new();

    // Six autoplayed races, enough for three wins: the third opens the chest room, whose prizes the autoplayer takes.
    private (string Output, string Analytics) Autoplay(int seed, string name)
    {
        // Each name gives a run its own directory, so it starts with no earlier save and runs side
        // by side do not meet.
        var data = Path.Combine(_dir, name);
        var (code, output, error) = GameProcess.RunHeadless(NoChanges, "--headless", "--autoplay", "--races", "6", "--seed", seed.ToString(), "--data-dir", data);
        Assert.True(code == 0, error);
        return (output, File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }

    [Fact]
    public void Autoplayed_runs_repeat_byte_for_byte_with_one_seed_and_draw_other_prizes_with_another()
    {
        // AsOrdered keeps the results in the order listed, which the next line relies on to tell
        // the runs apart.
        var runs = new[] { (1, "a"), (1, "b"), (2, "c") }.AsParallel().AsOrdered().Select(r => Autoplay(r.Item1, r.Item2)).ToArray();
        var (first, again, other) = (runs[0], runs[1], runs[2]);

        // Without a chest opened, the comparison of prizes at the end would have nothing to
        // compare.
        Assert.Contains("meta_chests", first.Analytics);
        Assert.Equal(first.Output, again.Output);
        Assert.Equal(first.Analytics, again.Analytics);
        Assert.NotEqual(Closing(first.Output), Closing(other.Output));
        Assert.NotEqual(Chests(first.Analytics), Chests(other.Analytics));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_without_a_data_directory_keeps_out_of_the_players_save_unless_asked(bool usePlayerData)
    {
        var xdg = Path.Combine(_dir, "xdg");
        var home = Path.Combine(_dir, "home");
        var temp = Path.Combine(_dir, "tmp");
        // Only the temporary directory is made here. The other two stay absent, since their
        // existence afterwards is what shows that the run touched them.
        Directory.CreateDirectory(temp);
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["TMPDIR"] = temp };
        string[] args = usePlayerData ? ["--headless", "--seconds", "1.5", "--use-player-data"] : ["--headless", "--seconds", "1.5"];

        var (code, output, error) = GameProcess.RunHeadless(environment, args);

        Assert.True(code == 0, error);
        var player = Path.Combine(xdg, "tramora");
        if (usePlayerData)
        {
            Assert.True(File.Exists(Path.Combine(player, "prefs.json")));
            Assert.DoesNotContain("Data directory for this run", output);
            // With the player's own data in use, no directory for the run may appear among the
            // temporary ones.
            Assert.Empty(Directory.GetDirectories(temp));
            return;
        }
        var line = output.Split('\n').First(l => l.StartsWith("Data directory for this run: "));
        var used = line["Data directory for this run: ".Length..].Trim();
        // The run's directory must lie directly in the TMPDIR it was given.
        Assert.Equal(temp, Path.GetDirectoryName(used));
        Assert.True(File.Exists(Path.Combine(used, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(used, "tramora.log")));
        Assert.False(Directory.Exists(xdg), "the player's data directory was touched");
        Assert.False(Directory.Exists(home), "the home directory was touched");
    }

    private static string Closing(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];

    /// <summary>
    /// Keeps only the chest and skin unlock events, so that a difference between seeds in other
    /// events cannot pass for a difference in prizes.
    /// </summary>
    private static string Chests(string analytics) =>
        string.Join("\n", analytics.Split('\n').Where(l => l.Contains("\"meta_chests\"") || l.Contains("\"skin_unlock\"")));
}
