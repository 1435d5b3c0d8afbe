using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Desktop.Tests;

/// <summary>
/// The binding demo board in a real window, used with the mouse and keyboard the way a person would: two trains
/// picked, a name typed, a train given that driver, the board restyled, the notes dragged and a tip opened. The last
/// frame is saved as <c>shots/binding-demo.png</c> under the test output, for a person to look at.
/// </summary>
[LongRunning]
public sealed class BindingDemoWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-binding-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowManagerFact]
    public void Every_part_of_the_demo_board_works_in_a_window()
    {
        Directory.CreateDirectory(RaceScreenshotTests.ShotsDirectory);
        var shot = Path.Combine(RaceScreenshotTests.ShotsDirectory, "binding-demo.png");
        if (File.Exists(shot)) File.Delete(shot);
        var log = Path.Combine(_dir, Program.LogFileName);
        using var desktop = new DesktopSession();
        using var game = desktop.Start(GameProcess.Dotnet(), Path.Combine(AppContext.BaseDirectory, "tramora.dll"),
            "--scene", "binding-demo", "--seconds", "22", "--screenshot", shot, "--data-dir", _dir);
        try
        {
            var window = desktop.WaitForWindow(game, "Tramora");
            DesktopSession.WaitFor(() => Logged(log, "ItemsSourceChanged"), "the board to be built");

            // Window pixels of a 540 x 960 window: the board is laid out for 1080 x 1920 at half scale.
            Click(desktop, window, 200, 575);
            Click(desktop, window, 200, 640);
            Click(desktop, window, 160, 404);
            desktop.Run("xdotool", "key", "--delay", "80", "BackSpace", "BackSpace", "BackSpace");
            desktop.Run("xdotool", "type", "--delay", "120", "Grace");
            Click(desktop, window, 420, 706);
            Click(desktop, window, 435, 795);
            Drag(desktop, window, (440, 35), (250, 40));
            desktop.Run("xdotool", "mousemove", "--window", window, "462", "183");
            // Once the tip has had time to open, the window is closed as a person would, which saves the last
            // frame; --seconds ends it anyway if the window manager does not pass the close on.
            DesktopSession.WaitFor(() => Logged(log, "ToolTip Entered"), "the pointer to rest on the help mark");
            Thread.Sleep(800);
            desktop.Run("xdotool", "key", "--window", window, "alt+F4");
            Assert.True(game.WaitForExit(60_000), "the demo did not end on its own");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        using var picture = new Picture(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Restyled once: the second palette's backdrop and accent.
        picture.AssertNear(Color.FromHex("#3A4C7A"), 10, 460);
        picture.AssertNear(Color.FromHex("#12B5A6"), 70, 280);
        // The two picked rows look picked, the third does not, and their chips stand beside the heading.
        picture.AssertNear(Color.FromHex("#C9DBFF"), 340, 600);
        picture.AssertNear(Color.FromHex("#C9DBFF"), 340, 665);
        picture.AssertNear(Color.FromHex("#F2F4FB"), 330, 690);
        picture.AssertNear(Color.FromHex("#FF4D5E"), 431, 502);
        picture.AssertNear(Color.FromHex("#FF9F1C"), 470, 502);
        // The detail card shows the first pick's colour strip.
        picture.AssertNear(Color.FromHex("#FF4D5E"), 55, 900);
        // The notes panel left its place at the top right, and the help tip is open below the question mark.
        picture.AssertNear(Color.FromHex("#3A4C7A"), 500, 100);
        picture.AssertNear(new Color(1f, 0.97f, 0.86f), 180, 128);
        picture.AssertNear(new Color(0.12f, 0.14f, 0.24f), 270, 200);
        Assert.True(Logged(log, "Event fired: no argument"), "the buttons' clicks did not reach their event bindings");
    }

    /// <summary>
    /// Presses and releases in different frames: the window samples the mouse buttons once a frame, and a frame can
    /// take long on a busy machine, so the button is held well over one.
    /// </summary>
    private static void Click(DesktopSession desktop, string window, int x, int y)
    {
        desktop.Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(250);
        desktop.Run("xdotool", "mousedown", "1");
        Thread.Sleep(400);
        desktop.Run("xdotool", "mouseup", "1");
        Thread.Sleep(300);
    }

    private static void Drag(DesktopSession desktop, string window, (int X, int Y) from, (int X, int Y) to)
    {
        desktop.Run("xdotool", "mousemove", "--window", window, from.X.ToString(), from.Y.ToString());
        Thread.Sleep(150);
        desktop.Run("xdotool", "mousedown", "1");
        Thread.Sleep(250);
        for (var i = 1; i <= 5; i++)
        {
            Thread.Sleep(100);
            var x = from.X + (to.X - from.X) * i / 5;
            var y = from.Y + (to.Y - from.Y) * i / 5;
            desktop.Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
        }
        Thread.Sleep(250);
        desktop.Run("xdotool", "mouseup", "1");
        Thread.Sleep(300);
    }

    private static bool Logged(string log, string line)
    {
        if (!File.Exists(log)) return false;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Contains(line);
    }
}
