using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Tramora.Bench.Micro;

/// <summary>
/// The micro-benchmarks (path sampling, the broad phase, text layout), run in this process by BenchmarkDotNet,
/// then each judged against the target on its method: a line per benchmark, and 1 when any misses or fails.
/// Arguments after "micro" go to BenchmarkDotNet (for example <c>--filter *Text*</c>); without any, all run.
/// </summary>
public static class MicroScenario
{
    public static readonly Type[] Benchmarks = [typeof(PathSamplingBenchmarks), typeof(BroadPhaseBenchmarks), typeof(TextLayoutBenchmarks)];

    public static int Run(string[] args, TextWriter output)
    {
        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(10);
        var config = ManualConfig.Create(DefaultConfig.Instance)
            .AddJob(job)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "tramora-bench-artifacts"))
            .WithOptions(ConfigOptions.DisableLogFile);
        var summaries = BenchmarkSwitcher.FromTypes(Benchmarks).Run(args.Length > 0 ? args : ["--filter", "*"], config).ToList();

        var judged = summaries.SelectMany(s => s.Reports.Select(r => Judge(s, r))).ToList();
        output.WriteLine();
        foreach (var line in judged) output.WriteLine(line.Text);
        if (judged.Count == 0) output.WriteLine("no micro-benchmark ran");
        var missed = judged.Count(j => !j.Met);
        output.WriteLine(judged.Count > 0 && missed == 0 ? "micro: every target met" : $"micro: TARGET MISSED ({missed} of {judged.Count})");
        return judged.Count > 0 && missed == 0 ? 0 : 1;
    }

    private static (bool Met, string Text) Judge(Summary summary, BenchmarkReport report)
    {
        var method = report.BenchmarkCase.Descriptor.WorkloadMethod;
        var name = method.DeclaringType!.Name + "." + method.Name;
        var target = method.GetCustomAttribute<TargetAttribute>();
        if (target == null) return (false, $"  {name}: states no target");
        var stats = report.ResultStatistics;
        if (!report.Success || stats == null) return (false, $"  {name}: did not run to the end");
        var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
        return Verdict(name, stats.Mean / 1000.0, bytes, target);
    }

    /// <summary>One benchmark's line: its figures against its target, and whether it met it.</summary>
    public static (bool Met, string Text) Verdict(string name, double microseconds, long bytes, TargetAttribute target)
    {
        var met = microseconds < target.Microseconds && bytes < target.Bytes + TargetAttribute.ByteMargin;
        var text = string.Format(CultureInfo.InvariantCulture,
            "  {0}: {1:0.000} us an operation (target under {2}), {3} bytes (target {4}){5}",
            name, microseconds, target.Microseconds, bytes, target.Bytes, met ? "" : ": TARGET MISSED");
        return (met, text);
    }
}
