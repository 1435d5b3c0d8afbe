using System.Diagnostics;

namespace Tramora.Desktop.Tests;

/// <summary>
/// A virtual display of its own with a window manager on it, for what only a window manager does (minimising);
/// xdotool drives the windows. <see cref="Missing"/> names what this machine lacks for it.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private static int _sessions;

    private readonly Process _server;
    private readonly Process _manager;

    public static string? Missing =>
        new[] { "Xvfb", "openbox", "xdotool" }.FirstOrDefault(p => GameProcess.Find(p) == null) is { } lacking ? $"{lacking} is not installed" : null;

    public DesktopSession()
    {
        // A display number of our own, free of the other tests' virtual displays and of the other sessions of this run.
        Display = ":" + (200 + Environment.ProcessId % 500 * 4 + Interlocked.Increment(ref _sessions) % 4);
        _server = Start("Xvfb", Display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp");
        WaitFor(() => Run("xdotool", "getdisplaygeometry").Code == 0, "the virtual display");
        _manager = Start("openbox");
    }

    public string Display { get; }

    /// <summary>Starts a program on this display.</summary>
    public Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.Find(program) ?? program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        var process = Process.Start(start)!;
        var said = new System.Text.StringBuilder();
        _said.AddOrUpdate(process, said);
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data == null) return;
            lock (said) said.AppendLine(e.Data);
        };
        process.OutputDataReceived += keep;
        process.ErrorDataReceived += keep;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, System.Text.StringBuilder> _said = new();

    /// <summary>What a program started here has printed so far, its output and error streams together.</summary>
    public string Said(Process process)
    {
        if (!_said.TryGetValue(process, out var said)) return "";
        lock (said) return said.ToString();
    }

    /// <summary>Waits for a started program's window of this name, and says how the program ended if it went first.</summary>
    public string WaitForWindow(Process process, string name)
    {
        var window = "";
        WaitFor(() =>
        {
            if (process.HasExited) throw new InvalidOperationException($"{name} exited with {process.ExitCode} before its window was seen:\n{Said(process)}");
            return (window = Run("xdotool", "search", "--name", "^" + name + "$").Output.Split('\n')[0]) != "";
        }, $"the {name} window");
        return window;
    }

    /// <summary>Runs a program on this display to its end.</summary>
    public (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.Find(program) ?? program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Trim());
    }

    /// <summary>Polls until the condition holds; these are other processes, so real time is all there is.</summary>
    public static void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"waited {seconds} s for {what}");
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        foreach (var p in new[] { _manager, _server })
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
