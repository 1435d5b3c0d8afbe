/*
 * Finds the micro benchmarks by reflection to check that they carry a time target, and feeds
 * MicroScenario.Verdict made-up figures to check how time and bytes together decide the result.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Tramora.Bench.Micro;

namespace Tramora.Bench.Tests;

public class MicroBenchmarkTests
{
    [Fact]
    public void Every_micro_benchmark_states_a_target()
    {
        var methods = MicroScenario.Benchmarks
            .SelectMany(t => t.GetMethods())
            .Where(m => m.GetCustomAttribute<BenchmarkAttribute>() != null)
            .ToList();
        // Assert.All passes on an empty list, so a scan that found no benchmarks would look like
        // success without this.
        Assert.True(methods.Count >= 6);
        Assert.All(methods, m => Assert.True(m.GetCustomAttribute<TargetAttribute>() is { Microseconds: > 0 }, m.Name + " states no target"));
    }

    [Theory]
    [InlineData(4.9, 0, true)]
    [InlineData(5.0, 0, false)]
    [InlineData(1.0, 7, true)] // a few bytes of the runtime's own
    [InlineData(1.0, 24, false)] // one object an operation
    [InlineData(double.NaN, 0, false)]
    public void A_figure_meets_its_target_only_when_under_the_time_and_within_the_bytes(double microseconds, long bytes, bool met)
    {
        // The time limit is strict: against a target of 5, 4.9 is met and 5.0 is missed. NaN has
        // to count as a miss as well.
        var verdict = MicroScenario.Verdict("Layout", microseconds, bytes, new TargetAttribute(microseconds: 5));
        Assert.Equal(met, verdict.Met);
        Assert.Equal(met, !verdict.Text.Contains("TARGET MISSED"));
        Assert.StartsWith("  Layout: ", verdict.Text);
    }
}
