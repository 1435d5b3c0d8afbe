namespace Tramora.Desktop.Tests;

/// <summary>A test that needs a window manager on a virtual display of its own; skipped where this machine lacks one.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (DesktopSession.Missing is { } missing) Skip = missing + " (apt-get install -y xvfb openbox xdotool)";
    }
}
