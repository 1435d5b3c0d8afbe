using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stand-in for the phone's vibrator, one per host: <c>host.System&lt;VibrationBridge&gt;()</c>. A desktop has
/// none: a pulse is counted, logged and announced, and the window shakes its view for a moment.
/// </summary>
public sealed class VibrationBridge : EngineSystem
{
    /// <summary>Heard by the window host, which shakes the view for a time that follows the milliseconds.</summary>
    public event Action<long>? Pulsed;

    public int PulseCount { get; private set; }

    public long LastPulseMilliseconds { get; private set; }

    public void Vibrate(long milliseconds)
    {
        PulseCount++;
        LastPulseMilliseconds = milliseconds;
        Host.Log.Info($"Vibration pulse of {milliseconds} ms");
        Pulsed?.Invoke(milliseconds);
    }
}
