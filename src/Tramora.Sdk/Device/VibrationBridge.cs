using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stand-in for the phone's vibrator. A desktop has none: a pulse is logged and announced, and the
/// window shakes its view briefly for as long as the pulse lasts.
/// </summary>
public static class VibrationBridge
{
    private static readonly object Gate = new();

    /// <summary>Heard by the window host, which shakes the view for the given milliseconds.</summary>
    public static event Action<long>? Pulsed;

    /// <summary>Where pulses are logged; set by the game's start-up.</summary>
    public static Log? Log { get; set; }

    public static int PulseCount { get; private set; }

    public static long LastPulseMilliseconds { get; private set; }

    public static void Vibrate(long milliseconds)
    {
        lock (Gate)
        {
            PulseCount++;
            LastPulseMilliseconds = milliseconds;
        }
        Log?.Info($"Vibration pulse of {milliseconds} ms");
        Pulsed?.Invoke(milliseconds);
    }
}
