using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Sends raylib's own messages to the game's log: warnings and errors only, so the console stays
/// clean. Raylib's log hook is one per process, hence the static target.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? _target;
    private static int _muted;

    public static void Install(Log log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Holds raylib's messages back while a step whose failure we report ourselves runs; the window and the sound
    /// device open at the same time on two threads, so the count is kept atomically.
    /// </summary>
    public static MuteScope Mute()
    {
        Interlocked.Increment(ref _muted);
        return default;
    }

    public readonly struct MuteScope : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref _muted);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var log = _target;
        if (log == null || Volatile.Read(ref _muted) > 0 || level < (int)TraceLogLevel.Warning) return;
        var text = Format(format, args);
        log.Write(LogLevel.Warning, "raylib: " + text);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        // The arguments come as a C va_list; on Linux the C library can expand it, elsewhere the bare format is shown.
        if (OperatingSystem.IsLinux())
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            if (VsnPrintf(buffer, size, format, args) > 0) return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
