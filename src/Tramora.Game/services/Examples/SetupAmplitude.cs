using Tramora.Engine;
using Tramora.Sdk;

namespace Quorrel.Examples;

/// <summary>Starts the first analytics SDK with the Android key set on the scene, its own logging off.</summary>
public sealed class SetupAmplitude : Component
{
    public string AMPLITUDE_IOS_KEY = "";
    public string AMPLITUDE_ANDROID_KEY = "";

    protected override void OnStarted()
    {
        if (AnalyticsSdks.First is not IAnalyticsSetup sdk)
        {
            Log.Warning("Amplitude.Instance = null");
            return;
        }
        sdk.SetLogging(false);
        if (string.IsNullOrEmpty(AMPLITUDE_ANDROID_KEY)) throw new InvalidOperationException("Amplitude android key is empty!");
        sdk.Init(AMPLITUDE_ANDROID_KEY);
    }
}
