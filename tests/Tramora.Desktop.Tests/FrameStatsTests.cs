using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Figures_cover_only_the_last_scene_after_its_first_frames()
    {
        var stats = new FrameStats();
        // A loading scene whose frames are slow and allocate: none of it counts once the next scene is in.
        for (var i = 0; i < 100; i++)
        {
            _ = new byte[10_000];
            stats.Record(engineTicks: 1_000_000, rendererTicks: 0);
        }
        stats.SceneChanged();
        for (var i = 0; i < 100; i++) stats.Record(engineTicks: 10, rendererTicks: 0);

        Assert.Equal(200, stats.Frames);
        Assert.Equal(0, stats.AllocatedBytesPerFrame);
        Assert.True(stats.MeanEngineMilliseconds < 0.01, $"engine {stats.MeanEngineMilliseconds} ms");
    }
}
