using Tramora.Content;
using Tramora.Desktop;
using EngineColor = Tramora.Engine.Color;

namespace Tramora.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [VirtualDisplayFact]
    public void The_world_shows_plus_x_on_the_right_plus_y_up_and_only_front_faces()
    {
        var shot = Path.Combine(_dir, "axes.png");
        var (code, _, error) = GameProcess.RunInWindow("--scene", AxesScene.Name, "--frames", "5", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(code == 0, error);
        using var picture = new Picture(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Where the scene's boxes and sheets land for a 60 degree view from the origin (see AxesScene).
        picture.AssertNear(AxesScene.Right, 480, 480);
        picture.AssertNear(AxesScene.Left, 60, 480);
        picture.AssertNear(AxesScene.Up, 270, 110);
        picture.AssertNear(AxesScene.Floor, 270, 800);
        picture.AssertNear(AxesScene.Sky, 40, 80); // the sheet above is seen from behind and not drawn
        picture.AssertNear(AxesScene.Sky, 270, 400);
    }

    [VirtualDisplayFact]
    public void The_demo_scene_draws_a_full_picture_and_the_run_ends_cleanly()
    {
        var shot = Path.Combine(_dir, "demo.png");
        var (code, output, error) = GameProcess.RunInWindow("--scene", DemoScene.Name, "--seconds", "1.5", "--screenshot", shot, "--data-dir", _dir, "--stats", "--width", "360", "--height", "640");
        Assert.True(code == 0, error);
        Assert.Contains("fps", output);
        Assert.DoesNotContain("ALSA", error);
        using var picture = new Picture(shot);
        Assert.Equal((360, 640), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 500, "the picture should be a drawn scene, not a few flat colours");
    }
}
