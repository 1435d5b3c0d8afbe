/*
 * Loading goes straight to the advert manager, while showing goes through Interst, which drops a
 * press made before its saved time has passed.
 */
using Brakmoor;
using Tramora.Engine;

namespace Quorrel.Examples.IS;

/// <summary>Test buttons for the interstitial: load one, show one through the pacing, and a caption that turns blue while one is ready.</summary>
public sealed class ShowInterstitialScript : Component
{
    [NotAuthored] public SceneObject? ShowInterstitialButton;
    [NotAuthored] public Label? ShowInterstitialText;

    protected override void OnStarted()
    {
        ShowInterstitialButton = Host.FindObject("ShowInterstitial");
        ShowInterstitialText = AdReadiness.FindLabel(Host, "ShowInterstitialText");
        AdReadiness.Paint(ShowInterstitialText, false);
        // The lambda reads the field at each call, so a label replaced later is picked up.
        StartRoutine(AdReadiness.PaintReadiness(() => ShowInterstitialText, static manager => manager.IsInterstitialAvailable));
    }

    public void LoadInterstitialButtonClicked() => AdReadiness.Manager(Log)?.LoadInterstitial();

    public void ShowInterstitialButtonClicked()
    {
        Log.Info("ShowInterstitialButtonClicked");
        var pacing = Interst.Instance;
        if (pacing == null || pacing.IsDestroyed)
        {
            Log.Warning("Interst.Instance = null");
            return;
        }
        // The 1 is the pause in seconds saved once this advert ends, not a wait before it; with no
        // saved time yet, the press only stores one.
        pacing.ShowInterstitial(1, AdPlacementTypes.victory);
    }
}
