using System.Diagnostics;

namespace Tramora.Desktop.Tests;

/// <summary>Minimising the window is leaving the app: the game hears the pause at once and the resume when it comes back.</summary>
public sealed class MinimiseTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-minimise-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowManagerFact]
    public void A_minimised_window_pauses_saves_and_reschedules_at_once_and_resumes_when_restored()
    {
        using var desktop = new DesktopSession();
        var log = Path.Combine(_dir, Program.LogFileName);
        using var game = desktop.Start(GameProcess.Dotnet(), Path.Combine(AppContext.BaseDirectory, "tramora.dll"), "--data-dir", _dir, "--seconds", "60");
        try
        {
            var window = desktop.WaitForWindow(game, "Tramora");
            // Up and running: the notifications made at start are in the log.
            DesktopSession.WaitFor(() => Rescheduled(log) >= 1, "the game to start");
            var atStart = Rescheduled(log);
            File.Delete(Path.Combine(_dir, "prefs.json"));

            // Asked again every two seconds: on a busy machine the window manager may not have taken the window
            // in yet when the first request comes, and lets it pass.
            var asked = DateTime.MinValue;
            DesktopSession.WaitFor(() =>
            {
                if (DateTime.UtcNow - asked > TimeSpan.FromSeconds(2))
                {
                    desktop.Run("xdotool", "windowminimize", window);
                    asked = DateTime.UtcNow;
                }
                return Rescheduled(log) >= atStart + 1;
            }, "the pause to make the notifications again", seconds: 10);
            Assert.Equal(atStart + 1, Rescheduled(log));
            DesktopSession.WaitFor(() => File.Exists(Path.Combine(_dir, "prefs.json")), "the pause to save the preferences", seconds: 10);
            // Hidden, the loop only waits: a few CPU ticks a second, not a frame loop's hundreds.
            var ticks = CpuTicks(game);
            Thread.Sleep(2000);
            Assert.InRange(CpuTicks(game) - ticks, 0, 100);

            desktop.Run("xdotool", "windowactivate", window);
            DesktopSession.WaitFor(() => Rescheduled(log) == atStart + 2, "the resume to make the notifications again", seconds: 10);
            Assert.False(game.HasExited);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static int Rescheduled(string log)
    {
        if (!File.Exists(log)) return 0;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        return text.Split('\n').Count(l => l.Contains("Notifications cancelled:"));
    }

    private static long CpuTicks(Process process)
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11]) + long.Parse(fields[12]);
    }
}
