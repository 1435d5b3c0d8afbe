using Tramora.Engine;
using Tramora.Sdk;

namespace Quorrel.Examples;

/// <summary>Vibration pulses and scene switches for the test screens; bound to buttons.</summary>
public sealed class TestVibration : Component
{
    public const string IntegrationSceneName = "IntegrationDemoScene";
    public const string TapticSceneName = "TapticFeedback";

    public void Do() => Host.System<VibrationBridge>().Vibrate(50);

    public void DoStrong() => Host.System<VibrationBridge>().Vibrate(200);

    public void OpenIntegrationScene() => Open(IntegrationSceneName);

    public void OpenTapticScene() => Open(TapticSceneName);

    // A build without the scene stays where it is rather than stopping on the button press.
    private void Open(string scene)
    {
        if (Host.Scenes.IndexOf(scene) < 0)
        {
            Log.Error("No scene named '" + scene + "' is registered.");
            return;
        }
        Host.LoadScene(scene);
    }
}
