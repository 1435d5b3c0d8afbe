namespace Tramora.Desktop;

/// <summary>Whether a window can be opened at all, judged before raylib tries.</summary>
internal static class Display
{
    /// <summary>On Linux a window needs an X or Wayland display named in the environment; elsewhere there always is one.</summary>
    public static bool IsAvailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
