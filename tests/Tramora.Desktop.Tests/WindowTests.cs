using Tramora.Content;
using Tramora.Desktop;
using Tramora.Engine;
using EngineColor = Tramora.Engine.Color;

namespace Tramora.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // The game is made on a worker while the window opens: what goes wrong there still ends the run with its code
    // and one line naming the problem.
    [VirtualDisplayTheory]
    [InlineData("scene", 2, "tramora: no scene named 'Moon'; the scenes are Loading, Game,")]
    [InlineData("data", 1, "tramora: cannot use the data directory")]
    public void A_window_run_that_cannot_start_says_why_and_exits_with_its_code(string fault, int code, string message)
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        string[] args = fault == "scene"
            ? ["--scene", "Moon", "--frames", "5", "--data-dir", Path.Combine(_dir, "data")]
            : ["--frames", "5", "--data-dir", Path.Combine(blocker, "data")];
        var (exit, _, error) = GameProcess.RunInWindow(args);
        Assert.Equal(code, exit);
        Assert.StartsWith(message, error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Single(l => l.StartsWith("tramora:", StringComparison.Ordinal)));
        Assert.DoesNotContain("   at ", error);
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

    [VirtualDisplayFact]
    public void A_track_in_pieces_draws_the_picture_of_the_whole_track_less_the_beds_own_hairline_of_shadow()
    {
        var (code, _, error) = GameProcess.RunInWindow("--scene", TrackCheckScene.SceneName, "--frames", (TrackCheckScene.PiecesFrame + 3).ToString(), "--data-dir", _dir);
        Assert.True(code == 0, error);
        using var whole = new Picture(Path.Combine(_dir, TrackCheckScene.WholePicture));
        using var pieces = new Picture(Path.Combine(_dir, TrackCheckScene.PiecesPicture));
        Assert.True(pieces.DistinctColors() > 50, "the pieces should be drawn");
        // Where the pictures differ, the whole track's pixel must be the pieces' pixel under the flat shadow's
        // colour, laid on with its opacity (in part, on a pixel the shadow's edge only crosses): nothing else moved.
        var shadow = new RenderWorld().ShadowColor;
        var differing = 0;
        for (var y = 0; y < whole.Height; y++)
        for (var x = 0; x < whole.Width; x++)
        {
            var w = whole.At(x, y);
            var p = pieces.At(x, y);
            if (w == p) continue;
            differing++;
            var shares = new List<float>();
            foreach (var (pc, wc, sc) in new[] { (p.R, w.R, shadow.R), (p.G, w.G, shadow.G), (p.B, w.B, shadow.B) })
            {
                var gap = pc - sc * 255f;
                if (MathF.Abs(gap) > 25f) shares.Add((pc - wc) / gap);
                else Assert.InRange(wc - pc, -3, 3);
            }
            Assert.True(shares.Count > 0 && shares.Min() > -0.03f && shares.Max() < shadow.A + 0.03f && shares.Max() - shares.Min() < 0.06f,
                $"at ({x}, {y}) the whole track shows {w}, the pieces {p}: more than a shadow tells them apart");
        }
        Assert.True(differing < whole.Height, $"{differing} pixels differ, more than the hairline of a shadow");
    }

    [VirtualDisplayTheory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    // The virtual display draws with Mesa's software renderer: auto leaves the samples out.
    [InlineData("auto", false)]
    public void Multisampling_smooths_the_edges_only_when_on_and_the_log_says_which(string msaa, bool smooth)
    {
        var shot = Path.Combine(_dir, $"axes-{msaa}.png");
        var (code, output, error) = GameProcess.RunInWindow("--scene", AxesScene.Name, "--frames", "5", "--msaa", msaa, "--screenshot", shot, "--data-dir", _dir);
        Assert.True(code == 0, error);
        Assert.Contains(smooth ? "Multisampling is on" : "Multisampling is off", output);
        Assert.Contains($"(--msaa {msaa})", output);
        // Five flat colours on black, unlit: with samples their edges blend into shades between them.
        using var picture = new Picture(shot);
        if (smooth) Assert.True(picture.DistinctColors() > 8, $"{picture.DistinctColors()} colours: the edges are not smoothed");
        else Assert.True(picture.DistinctColors() <= 6, $"{picture.DistinctColors()} colours: something blends the edges");
        picture.AssertNear(AxesScene.Right, 480, 480);
    }
}
