using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>
/// The screen tour in a real window at a portrait and a landscape size: a picture of every screen, saved under
/// the test output's <c>shots/tour-WxH</c> folders for a person to look at, each the window's size and a drawn screen.
/// </summary>
[LongRunning]
public sealed class ScreenTourTests
{
    private static readonly string[] Stops =
        ["menu", "shop", "settings", "countdown", "race", "crash", "victory", "defeat", "chest-room", "bonus-race", "bonus-reward", "menu-again"];

    [VirtualDisplayFact]
    public void The_tour_pictures_every_screen_in_a_portrait_and_a_landscape_window()
    {
        // Both windows at once, each stepped 1/60 s a frame and drawing one frame in eight and every pictured one:
        // the same pictures as a window drawing every frame, as fast as they draw.
        var tours = new[] { (540, 960), (800, 600) }.Select(size => Task.Run(() => Tour(size.Item1, size.Item2))).ToArray();
        Task.WaitAll(tours);
        foreach (var (folder, width, height, code, error) in tours.Select(t => t.Result))
        {
            Assert.True(code == 0, error);
            for (var i = 0; i < Stops.Length; i++)
            {
                using var picture = new Picture(Path.Combine(folder, $"{i + 1:00}-{Stops[i]}.png"));
                Assert.Equal((width, height), (picture.Width, picture.Height));
                Assert.True(picture.DistinctColors() > 300, $"the {Stops[i]} picture at {width} x {height} should be a drawn screen, not a few flat colours");
            }
        }
    }

    private static (string Folder, int Width, int Height, int Code, string Error) Tour(int width, int height)
    {
        var folder = Path.Combine(RaceScreenshotTests.ShotsDirectory, $"tour-{width}x{height}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        // The last level's first crossing cannot be driven through blind: the tour's crash happens there.
        var (code, _, error) = GameProcess.RunInWindow(TimeSpan.FromSeconds(400),
            "--tour", folder, "--fixed-step", "--draw-every", "8", "--level", "9", "--width", width.ToString(), "--height", height.ToString());
        return (folder, width, height, code, error);
    }
}
