using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>A window stepped 1/60 s a drawn frame shows the same frames however fast the machine draws them.</summary>
[LongRunning]
public sealed class FixedStepWindowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tramora-fixed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [VirtualDisplayFact]
    public void A_fixed_step_window_draws_the_same_race_moment_on_every_run()
    {
        var shots = new[] { "again-1.png", "again-2.png" }.Select(n => Path.Combine(_dataDir, n)).ToArray();
        foreach (var shot in shots)
        {
            var (code, _, error) = GameProcess.RunInWindow("--race", "--autoplay", "--level", "1", "--seed", "3", "--seconds", "6",
                "--fixed-step", "--screenshot", shot, "--data-dir", Path.Combine(_dataDir, Path.GetFileNameWithoutExtension(shot)));
            Assert.True(code == 0, error);
        }
        Assert.Equal(File.ReadAllBytes(shots[0]), File.ReadAllBytes(shots[1]));
    }
}
