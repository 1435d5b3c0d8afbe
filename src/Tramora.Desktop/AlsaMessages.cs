using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tramora.Desktop;

/// <summary>
/// On a Linux machine without a sound card, opening the audio device makes the ALSA library print
/// dozens of lines straight to stderr. Its error handler is one per process, so handing it a
/// silent one before the device is opened keeps the console to our own single line.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print either.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The C handler also takes variable arguments after the format; the caller cleans those up, so ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
