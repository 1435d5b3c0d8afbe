using Tramora.Engine;
using Tramora.Sdk;

/// <summary>Shows the device's advertising identifier on a label once the device answers, and logs it.</summary>
public sealed class AdvertisingIDText : Component
{
    public Label? AdvertisingIdentifierText;

    // Kept for the answer, which is logged even when the scene has gone by then.
    private EngineHost? _host;

    protected override void OnStarted()
    {
        _host = Host;
        _host.System<AdvertisingIdService>().Request(OnAnswer);
    }

    private void OnAnswer(string advertisingId, bool trackingEnabled, string error)
    {
        var tracking = trackingEnabled ? "True" : "False";
        if (AdvertisingIdentifierText != null && !AdvertisingIdentifierText.IsDestroyed)
            AdvertisingIdentifierText.Text = "Advertising ID: " + advertisingId + ", " + tracking + " " + error + "\n";
        _host!.Log.Info("advertisingId " + advertisingId + " " + tracking + " " + error);
    }
}
