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
        return !string.IsNullOrEmpty(name) && CanOpenX(name);
    }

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
