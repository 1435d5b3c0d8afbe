using System.Runtime.InteropServices;

namespace Tramora.Desktop;

/// <summary>
/// Whether a window can be opened, judged before raylib tries: its window layer talks to X11 only
/// (a Wayland desktop provides an X display too), and it crashes rather than failing politely when
/// the display cannot be opened, so on Linux the display is opened and closed once here first.
/// </summary>
internal static unsafe class Display
{
    public static bool IsAvailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        // A display server busy with other clients can turn a connection away for a moment (its queue of
        // connections waiting to be taken in is short), so a refusal is tried again a few times before it counts.
        for (var attempt = 1; ; attempt++)
        {
            if (CanOpenX(name)) return true;
            if (attempt == Attempts) return false;
            Thread.Sleep(RetryMilliseconds);
        }
    }

    private const int Attempts = 5;
    private const int RetryMilliseconds = 100;

    private static bool CanOpenX(string name)
    {
        // Left loaded: the window layer loads the same library straight after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
        var utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(utf8);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }
}
