/*
 * Checks the command line as Options.TryParse reads it, without starting the game: accepted values
 * and defaults, the exact message for each mistake, and where the data directory ends up. Tests of
 * accepted input go through Parse, while those of mistakes call TryParse themselves to get at the
 * error. Options.Entries is the common table against which the help text, the parser and the
 * README are compared, so an option added there must also appear in the README for these tests to
 * pass.
 */
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class OptionsTests
{
    /// <summary>
    /// For arguments that must be accepted: a refusal fails the test and shows the parser's own
    /// message.
    /// </summary>
    private static Options Parse(params string[] args)
    {
        Assert.True(Options.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void Values_come_after_the_name_or_after_an_equals_sign()
    {
        // Mixes both forms on purpose: --seconds=2.5 and --width=600 carry their value, the others
        // take the next argument, and --headless and --stats take none.
        var o = Parse("--headless", "--frames", "120", "--seconds=2.5", "--data-dir", "/tmp/x", "--width=600", "--height", "1000", "--scene", "Axes", "--stats", "--seed", "42");
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.Equal("Axes", o.Scene);
        Assert.True(o.Stats);
        Assert.Equal(42, o.Seed);
        Assert.Null(o.Screenshot);
    }

    /// <summary>
    /// The last row gives the option twice: the later value wins, so on followed by auto is Auto.
    /// </summary>
    [Theory]
    [InlineData(MsaaMode.Auto)]
    [InlineData(MsaaMode.On, "--msaa", "on")]
    [InlineData(MsaaMode.Off, "--msaa=off")]
    [InlineData(MsaaMode.Auto, "--msaa", "on", "--msaa", "auto")]
    public void Multisampling_is_chosen_on_the_command_line_or_left_to_the_window(MsaaMode expected, params string[] args) =>
        Assert.Equal(expected, Parse(args).Msaa);

    [Fact]
    public void Nothing_given_means_a_portrait_window_that_runs_until_closed()
    {
        var o = Parse();
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
    }

    /// <summary>
    /// The expected message comes first in each row because args is a params array and has to be
    /// the last parameter. Only one message comes back, and it is compared whole, so a change of
    /// wording in the parser must be repeated here.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--seconds needs a number of seconds above 0, not '-1'", "--seconds", "-1")]
    [InlineData("--seconds needs a number of seconds above 0, not 'NaN'", "--seconds=NaN")]
    [InlineData("--width needs a whole number from 64 to 8192, not '10'", "--width", "10")]
    [InlineData("--seed needs a whole number of at least 0, not '-3'", "--seed", "-3")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--msaa needs on, off or auto, not '4x'", "--msaa", "4x")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--screenshot needs a window; leave out --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--tour needs a window; leave out --headless", "--headless", "--tour", "shots")]
    [InlineData("--fixed-step needs a window; a headless run always steps 1/60 s a frame", "--headless", "--fixed-step")]
    [InlineData("--tour plays by itself; leave out --race and --autoplay", "--tour", "shots", "--autoplay")]
    [InlineData("--draw-every goes with --fixed-step: in real time every frame is drawn", "--draw-every", "4")]
    [InlineData("--draw-every needs a whole number from 1 to 60, not '0'", "--fixed-step", "--draw-every", "0")]
    [InlineData("--use-player-data and --data-dir cannot be used together", "--headless", "--use-player-data", "--data-dir", "/tmp/x")]
    [InlineData("--balance plays its own races without a window; leave out --width", "--balance", "out", "--width", "600")]
    [InlineData("--balance plays its own races without a window; leave out --autoplay", "--autoplay", "--balance", "out")]
    [InlineData("--balance plays its own races without a window; leave out --tour", "--balance", "out", "--tour", "shots")]
    [InlineData("--balance plays its own races without a window; leave out --data-dir", "--balance", "out", "--data-dir", "/tmp/x")]
    [InlineData("--balance-levels goes with --balance DIR", "--headless", "--balance-levels", "1-5")]
    [InlineData("--balance needs a value", "--balance=")]
    public void Mistakes_are_named(string expected, params string[] args)
    {
        Assert.False(Options.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Races_count_per_level_and_row_for_balance_with_a_default_of_their_own()
    {
        // With --balance, --races is read back from BalanceRaces, and --headless is accepted
        // though it adds nothing to check.
        var given = Parse("--balance", "out", "--races", "3", "--seed", "7", "--balance-levels", "1-2", "--headless");
        Assert.Equal(("out", "1-2", 3, 7), (given.Balance, given.BalanceLevels, given.BalanceRaces, given.Seed));
        // Without --races the two counts keep separate defaults, so changing one constant leaves
        // the other alone.
        var defaults = Parse("--balance", "out");
        Assert.Equal((Options.DefaultBalanceRaces, Options.DefaultRaces, null), (defaults.BalanceRaces, defaults.Races, defaults.BalanceLevels));
    }

    public static TheoryData<string, string> TableOptions()
    {
        var data = new TheoryData<string, string>();
        // A switch has a null value name in the table; it becomes an empty string here, which the
        // test below takes to mean that no value follows.
        foreach (var (name, value, _) in Options.Entries) data.Add(name, value ?? "");
        return data;
    }

    [Theory]
    [MemberData(nameof(TableOptions))]
    public void Every_option_is_in_the_help_with_its_value_and_its_text_and_is_understood(string name, string value)
    {
        var entry = Options.Entries.Single(e => e.Name == name);
        var left = value == "" ? name : name + " " + value;
        // A help line is two spaces, the name with its value, a space, and at its end the whole
        // text after another space. An option's text therefore has to stay on a single line.
        Assert.Contains(Options.HelpText.Split(Environment.NewLine), l => l.StartsWith("  " + left + " ", StringComparison.Ordinal) && l.EndsWith(" " + entry.Help, StringComparison.Ordinal));

        // Given alone with a value of its kind, an option may be refused for what it lacks, never as unknown.
        var sample = value switch { "" => null, "N" => "2", "S" => "1.5", "W" or "H" => "600", "NAME" => "Game", "LIST" => "1-2", _ => "somewhere" };
        // The result is ignored because some options cannot stand alone: --draw-every without
        // --fixed-step is refused, and that still passes. On success the error may be null, hence
        // the fallback below.
        Options.TryParse(sample == null ? [name] : [name, sample], out _, out var error);
        Assert.DoesNotContain("unknown option", error ?? "");
    }

    [Fact]
    public void The_readme_lists_the_same_options_and_the_same_help_for_stats()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        // Only the section under this heading counts, up to the next heading of the same level, so
        // options mentioned elsewhere in the README are not picked up.
        var rows = readme.SkipWhile(l => l != "## Command-line options").Skip(1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).ToList();
        // A row starts with a bar, so piece 0 of the split is empty and piece 1 is the first cell.
        // Each name right after a backtick is taken, which lets one row hold several options.
        var named = rows.SelectMany(r => System.Text.RegularExpressions.Regex.Matches(r.Split('|')[1], "`(--[a-z-]+)").Select(m => m.Groups[1].Value));

        // Both sides are sorted, so the README may order its rows freely, but a missing, extra or
        // repeated name fails.
        Assert.Equal(Options.Entries.Select(e => e.Name).Order(), named.Order());
        var stats = rows.Single(r => r.StartsWith("| `--stats` |", StringComparison.Ordinal)).Split('|')[2].Trim();
        Assert.Equal(stats, Options.Entries.Single(e => e.Name == "--stats").Help);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output directory until a folder holds the solution file, so it
        // works at whatever depth the build puts its output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tramora.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Tramora.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// An XDG_DATA_HOME that is unset, empty or relative is passed over in favour of .local/share
    /// under HOME. The option beats both and is used as given, with no tramora folder added.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/xdg", "/home/ann", "/data/xdg/tramora")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/tramora")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/tramora")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/tramora")]
    [InlineData("/srv/game", "/data/xdg", "/home/ann", "/srv/game")]
    public void The_data_directory_is_the_option_else_the_xdg_data_home_else_under_home(string? option, string? xdg, string home, string expected)
    {
        var o = option == null ? Parse() : Parse("--data-dir", option);
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The variables come from a dictionary through a lookup, so the outcome does not depend on
        // the machine running the test.
        Assert.Equal(expected, o.ResolveDataDirectory(name => environment.GetValueOrDefault(name)));
    }
}
