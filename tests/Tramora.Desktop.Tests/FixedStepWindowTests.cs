using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>A window stepped 1/60 s a frame shows the same frames however fast the machine draws them, and however many it draws.</summary>
[LongRunning]
public sealed class FixedStepWindowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tramora-fixed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [VirtualDisplayFact]
    public void A_fixed_step_window_draws_the_same_race_moment_on_every_run_whether_it_draws_every_frame_or_one_in_twelve()
    {
        // Two windows at once: one drawing every frame, one only every twelfth (and the pictured last one).
        var runs = new[] { ("every-frame", "1"), ("one-in-twelve", "12") }.Select(run => Task.Run(() =>
        {
            var shot = Path.Combine(_dataDir, run.Item1 + ".png");
            var (code, _, error) = GameProcess.RunInWindow("--race", "--autoplay", "--level", "1", "--seed", "3", "--seconds", "6",
                "--fixed-step", "--draw-every", run.Item2, "--screenshot", shot, "--data-dir", Path.Combine(_dataDir, run.Item1));
            Assert.True(code == 0, error);
            return File.ReadAllBytes(shot);
        })).ToArray();
        Assert.Equal(runs[0].Result, runs[1].Result);
    }
}
