using System.Diagnostics;

namespace Tramora.Desktop.Tests;

/// <summary>Runs the built game, the way a player's command line would: under xvfb-run, or headless.</summary>
internal static class GameProcess
{
    public static readonly string? XvfbRun = Find("xvfb-run");

    public static (int ExitCode, string Output, string Error) RunInWindow(params string[] args) => RunInWindow(TimeSpan.FromSeconds(90), args);

    public static (int ExitCode, string Output, string Error) RunInWindow(TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A screen larger than the window, with the depth a desktop has. The display's key goes in a file of ours:
        // left to make its own folder, xvfb-run sometimes fails to remove it after a game that exits at once, and
        // exits with its own code instead of the game's.
        var auth = Path.Combine(Path.GetTempPath(), "tramora-xauth-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(auth, []);
        foreach (var a in new[] { "-a", "-f", auth, "-s", "-screen 0 1280x1024x24", Dotnet(), Path.Combine(AppContext.BaseDirectory, "tramora.dll") })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            return Wait(start, limit);
        }
        finally
        {
            File.Delete(auth);
        }
    }

    /// <summary>Runs the game with no display, with these environment variables added to (or, as null, taken from) the test's own.</summary>
    public static (int ExitCode, string Output, string Error) RunHeadless(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tramora.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Wait(start, TimeSpan.FromSeconds(90));
    }

    /// <summary>Starts the game with no display and its output and error streams redirected, for a caller that watches it run.</summary>
    public static Process StartHeadless(params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tramora.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        return Process.Start(start)!;
    }

    private static (int ExitCode, string Output, string Error) Wait(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit.TotalSeconds:0} seconds.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    internal static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? Find("dotnet") ?? "dotnet";

    internal static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
