using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora;

/// <summary>A short vibration pulse for scene bindings (buttons, animation events) to call.</summary>
public sealed class VibrationProcessor : DataAsset
{
    public void Shot() => VibrationBridge.Vibrate(50);
}
