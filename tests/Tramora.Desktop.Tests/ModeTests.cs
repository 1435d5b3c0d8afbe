/*
 * Starts the game through GameProcess, with or without a window, and judges it by its exit code,
 * its output and the files it leaves. BrokenLevels supplies both a levels file that must be
 * refused and the message expected for it, and the refusal test feeds that file to each row of
 * Modes. The other tests cover an autoplayed run with several options at once, window sides
 * refused by the parser, and a window fitted to its display. xUnit makes a new instance for each
 * case, so the cases share no directory.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tramora.Desktop.Tests;

/// <summary>
/// What every way of starting the game shares: refused content ends it with the file and the rule and exit code 3,
/// with or without a window, a race or the autoplayer; options mean the same with the autoplayer as without it.
/// </summary>
public sealed class ModeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-modes-" + Guid.NewGuid().ToString("N"));

    public ModeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // A copy of the shipped levels whose first level gets a tunnel a million units long.
    private (string File, string Rule) BrokenLevels()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels-for-tests.json"));
        var set = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var level = set["Levels"]![0]!;
        var obstacles = level["Obstacles"]!.AsArray();
        // Appended last, so the message below names it by index Count - 1; its length of 1e6
        // breaks the rule of 5 to 200.
        obstacles.Add(new JsonObject { ["Kind"] = "Tunnel", ["At"] = 100, ["Length"] = 1e6 });
        var broken = Path.Combine(_dir, "broken-levels.json");
        File.WriteAllText(broken, set.ToJsonString());
        return (broken, $"{broken}: standard level {level["Number"]} '{level["Name"]}': obstacle {obstacles.Count - 1} (Tunnel) Length must be a number from 5 to 200, found 1000000");
    }

    public static TheoryData<bool, string[]> Modes => new()
    {
        { false, ["--headless", "--seconds", "5"] },
        { false, ["--headless", "--autoplay", "--races", "1"] },
        { false, ["--headless", "--race", "--seconds", "5"] },
        { false, ["--balance", "BALANCE", "--balance-levels", "1", "--races", "1"] },
        { true, ["--seconds", "5"] },
        { true, ["--race", "--seconds", "5"] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Refused_content_ends_every_mode_with_the_file_and_the_rule_and_no_stack_trace(bool window, string[] mode)
    {
        if (window && GameProcess.XvfbRun == null) return;
        var (levels, rule) = BrokenLevels();
        // The rows of Modes are static and cannot know this instance's directory, so the word
        // BALANCE is swapped for a real path here.
        string[] args = [.. mode.Select(a => a == "BALANCE" ? Path.Combine(_dir, "balance") : a), "--levels", levels, "--data-dir", Path.Combine(_dir, "data")];
        // --balance refuses to be combined with --data-dir, and that mistake would end the run
        // before the levels are read. The option and its value are the last two arguments, so they
        // are cut off.
        if (mode[0] == "--balance") args = args[..^2];
        var (code, _, error) = window ? GameProcess.RunInWindow(args) : GameProcess.RunHeadless(new Dictionary<string, string?>(), args);
        Assert.Equal(3, code);
        Assert.Contains(rule, error);
        // .NET starts each stack trace line with these spaces and "at".
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void The_autoplayer_keeps_to_the_time_limit_the_network_switch_the_stats_and_the_log()
    {
        var data = Path.Combine(_dir, "data");
        var (code, output, _) = GameProcess.RunHeadless(new Dictionary<string, string?>(),
            "--headless", "--autoplay", "--races", "50", "--seconds", "40", "--offline", "--stats", "--data-dir", data);
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var raced = lines.Count(l => l.StartsWith("race ", StringComparison.Ordinal));
        // The time limit has to end the run, not the race count: 40 seconds at 60 frames a second
        // are the 2400 frames checked below, room for two races at most out of the 50 asked for.
        Assert.InRange(raced, 0, 2);
        Assert.StartsWith($"{raced} races: ", lines.Single(l => l.Contains(" races: ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("2400 frames;", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
        // Offline, the adverts fail to load for want of a network, and the log file says so.
        Assert.Contains("OnBannerAdLoadFailedEvent. Error: -1009", log);
        Assert.DoesNotContain("OnRewardedAdLoadedEvent", log);
    }

    [Theory]
    [InlineData("--width", "10000", "--width needs a whole number from 64 to 8192, not '10000'")]
    [InlineData("--height", "0", "--height needs a whole number from 64 to 8192, not '0'")]
    public void A_window_side_beyond_any_display_is_refused(string option, string value, string message)
    {
        Assert.False(Options.TryParse([option, value], out _, out var error));
        Assert.Equal(message, error);
    }

    [VirtualDisplayFact]
    public void A_window_larger_than_the_display_opens_fitted_to_it()
    {
        var shot = Path.Combine(_dir, "big.png");
        // Both sides are within the 64 to 8192 the parser accepts, so it is the opening of the
        // window that must bring 4000 by 3000 down to 1280 by 1024.
        var (code, _, error) = GameProcess.RunInWindow("--width", "4000", "--height", "3000", "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, error);
        using var picture = new Picture(shot);
        Assert.Equal((1280, 1024), (picture.Width, picture.Height));
    }
}
