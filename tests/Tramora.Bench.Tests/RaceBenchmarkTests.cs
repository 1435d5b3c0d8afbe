/*
 * Checks the race targets in two ways: RaceTargets.Missed is given hand-made figures, and
 * RaceScenario.Run is judged by its exit code and the text it prints. The hand-made cases start
 * from one passing set and change a single figure, so any complaint can only come from that
 * figure.
 */
namespace Tramora.Bench.Tests;

/// <summary>The race benchmark says which target a figure missed and exits with 1 for it, 0 when all are met.</summary>
public class RaceBenchmarkTests
{
    private static readonly RaceFigures Met = new()
    {
        Level = 9,
        Races = 5,
        WarmUpRaces = 3,
        Frames = 40_000,
        MeanMilliseconds = 0.03,
        P99Milliseconds = 0.07,
        MaxMilliseconds = 2,
        BytesPerFrame = 0,
        SixtySecondRaceSeconds = 0.09,
        BytesPerResult = 5000,
        Crashes = 30,
        Wins = 1,
    };

    /// <summary>
    /// A figure equal to its limit may already be a miss: 0.1 s fails for the 60-second race where
    /// the 0.09 of the baseline passes. Zero frames is a miss of its own, however good the other
    /// figures look.
    /// </summary>
    public static TheoryData<string, RaceFigures> Misses => new()
    {
        { "mean frame", Met with { MeanMilliseconds = 0.15 } },
        { "99th percentile", Met with { P99Milliseconds = 0.6 } },
        { "bytes a frame", Met with { BytesPerFrame = 0.01 } },
        { "60-second race", Met with { SixtySecondRaceSeconds = 0.1 } },
        { "no race frame", Met with { Frames = 0 } },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Each_missed_target_is_named_and_nothing_else(string what, RaceFigures figures)
    {
        var missed = new RaceTargets().Missed(figures);

        Assert.Contains(what, Assert.Single(missed));
        // The baseline itself must pass, or the single miss above would not be down to the changed
        // figure.
        Assert.Empty(new RaceTargets().Missed(Met));
    }

    [Fact]
    public void A_missed_target_exits_with_1_and_a_race_within_them_with_0()
    {
        var output = new StringWriter();
        string[] quick = ["--level", "1", "--races", "1", "--warm-up", "1"];

        // No measured mean is under 0 ms, so this run misses on a machine of any speed; the huge
        // limits below make the other run pass just as surely.
        Assert.Equal(1, RaceScenario.Run([.. quick, "--mean-ms", "0"], output));
        Assert.Contains("TARGET MISSED: mean frame", output.ToString());

        output = new StringWriter();
        Assert.Equal(0, RaceScenario.Run([.. quick, "--mean-ms", "1000", "--p99-ms", "1000", "--race-s", "1000", "--bytes", "1000000"], output));
        Assert.Contains("targets met", output.ToString());
    }

    [Theory]
    [InlineData("--races", "0")]
    [InlineData("--level", "x")]
    [InlineData("--speed", "3")]
    [InlineData("--races")]
    public void A_mistake_in_the_options_exits_with_2(params string[] args)
    {
        // The cases are a count out of range, a value that is no number, an unknown option and an
        // option without its value.
        var output = new StringWriter();
        Assert.Equal(2, RaceScenario.Run(args, output));
        Assert.StartsWith("race: ", output.ToString());
    }
}
