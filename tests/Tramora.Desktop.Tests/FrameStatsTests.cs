/*
 * Checks the figures FrameStats gathers, on a clock the test moves by hand, so no real time is
 * waited for. Each test calls Pass and then Record, and the time passed before a Record is that
 * frame's length. Both tests feed in slow frames first, which the timing figures must leave out.
 */
using System.Diagnostics;
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class FrameStatsTests
{
    private long _now;

    private FrameStats Stats() => new(() => _now);

    /// <summary>
    /// Turns milliseconds into Stopwatch ticks: at a frequency of 1,000,000,000, 16 ms adds
    /// 16,000,000.
    /// </summary>
    private void Pass(double milliseconds) => _now += (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Figures_cover_only_the_last_scene_after_its_first_frames()
    {
        var stats = Stats();
        // A loading scene whose frames are slow and allocate: none of it counts once the next scene is in.
        for (var i = 0; i < 100; i++)
        {
            _ = new byte[10_000];
            Pass(100);
            stats.Record(engineTicks: 1_000_000, rendererTicks: 0, drawn: new DrawnFrame(500, 100_000, 50_000, 10_000));
        }
        stats.SceneChanged();
        for (var i = 0; i < 100; i++)
        {
            Pass(16);
            stats.Record(engineTicks: 10, rendererTicks: 0, drawn: new DrawnFrame(40, 9_000, 300, 0));
        }

        // Frames counts both scenes, 100 + 100, while the figures below cover the second only.
        Assert.Equal(200, stats.Frames);
        Assert.Equal(0, stats.AllocatedBytesPerFrame);
        Assert.Equal(0, stats.DrawingBytesPerFrame);
        Assert.True(stats.MeanEngineMilliseconds < 0.01, $"engine {stats.MeanEngineMilliseconds} ms");
        Assert.Equal(16.05, stats.Percentile99FrameMilliseconds, 2);
        Assert.Equal((40, 9_000, 300), (stats.DrawsPerFrame, stats.TrianglesPerFrame, stats.ShadowTrianglesPerFrame));
    }

    [Fact]
    public void The_line_gives_the_median_and_the_99th_percentile_so_a_few_long_frames_show_apart_from_the_mean()
    {
        var stats = Stats();
        // Were these 30 counted, the 99th percentile would come out near 200 ms.
        for (var i = 0; i < 30; i++)
        {
            Pass(200);
            stats.Record(0, 0);
        }
        // 200 frames: 197 of 16 ms, then three hitches, the longest beyond the table's quarter second.
        for (var i = 0; i < 197; i++)
        {
            Pass(16);
            // 98 of the 200 frames make 101 draws, a mean of 100.49 that prints as 100.5.
            stats.Record(0, 0, drawn: new DrawnFrame(i % 2 == 0 ? 100 : 101, 20_000, 1_000, 8));
        }
        foreach (var hitch in new[] { 24.0, 30.0, 400.0 })
        {
            Pass(hitch);
            stats.Record(0, 0, drawn: new DrawnFrame(100, 20_000, 1_000, 8));
        }

        Assert.Equal(16.05, stats.MedianFrameMilliseconds, 2);
        // 99 % of 200 is the 198th shortest frame, the 24 ms hitch right after the 197 even ones.
        Assert.Equal(24.05, stats.Percentile99FrameMilliseconds, 2);
        // The 400 ms frame reads as 250, where the table ends.
        Assert.Equal(250, stats.FrameMillisecondsAt(1.0), 2);
        Assert.Equal(8, stats.DrawingBytesPerFrame);
        var line = stats.Summary(window: true);
        Assert.Contains("median 16.05 ms, 99th percentile 24.05 ms", line);
        Assert.Contains("100.5 draws and 20000 triangles a frame (1000 of them shadows), 0 meshes uploaded", line);
        Assert.Contains("(8 of them drawing)", line);
    }
}
