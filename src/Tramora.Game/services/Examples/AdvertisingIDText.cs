using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

/// <summary>
/// Shows the device's advertising identifier on a label once the device answers, and logs it; masked
/// in both, as start-up does, because it follows the player from app to app.
/// </summary>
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
        var id = LogText.Mask(advertisingId);
        error = LogText.Escape(error);
        if (AdvertisingIdentifierText != null && !AdvertisingIdentifierText.IsDestroyed)
            AdvertisingIdentifierText.Text = "Advertising ID: " + id + ", " + tracking + " " + error + "\n";
        _host!.Log.Info("advertisingId " + id + " " + tracking + " " + error);
    }
}
