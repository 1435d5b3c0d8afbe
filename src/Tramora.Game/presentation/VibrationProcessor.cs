using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora;

/// <summary>A short vibration pulse for scene bindings (buttons, crashes, the finish) to call.</summary>
public sealed class VibrationProcessor : DataAsset
{
    public const long PulseMilliseconds = 50;

    /// <summary>Pulses whatever the player's vibration switch says; the callers decide whether to ask.</summary>
    public void Shot() => Host?.System<VibrationBridge>().Vibrate(PulseMilliseconds);
}
