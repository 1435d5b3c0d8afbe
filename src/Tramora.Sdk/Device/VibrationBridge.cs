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

    // A crash in a race pulses; the line is made again only for a pulse of another length.
    private string? _line;
    private long _lineMilliseconds;

    public void Vibrate(long milliseconds)
    {
        PulseCount++;
        LastPulseMilliseconds = milliseconds;
        if (_line == null || _lineMilliseconds != milliseconds)
        {
            _line = $"Vibration pulse of {milliseconds} ms";
            _lineMilliseconds = milliseconds;
        }
        Host.Log.Info(_line);
        Pulsed?.Invoke(milliseconds);
    }
}
