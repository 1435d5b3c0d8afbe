using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// What of the adverts is on screen, for the UI layer to draw and drive: the banner strip, and
/// the full-screen interstitial or rewarded video with its countdown. <see cref="Close"/> and
/// <see cref="Click"/> are what its buttons call; their notifications reach the game next frame.
/// </summary>
public sealed class AdPresentation
{
    private readonly AdMediationSdk _sdk;

    internal AdPresentation(AdMediationSdk sdk)
    {
        _sdk = sdk;
    }

    public bool IsBannerVisible { get; internal set; }

    public BannerPosition BannerPosition { get; internal set; } = BannerPosition.BottomCenter;

    public Color BannerBackground { get; internal set; } = Color.White;

    public bool IsFullScreenShowing { get; internal set; }

    /// <summary>Interstitial or Rewarded while <see cref="IsFullScreenShowing"/>.</summary>
    public AdFormat FullScreenFormat { get; internal set; }

    /// <summary>Seconds of real time the full-screen advert has been on screen.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>The rewarded video's length; 0 for an interstitial.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds left before the reward; 0 for an interstitial and once granted.</summary>
    public float Remaining => RewardGranted ? 0f : MathF.Max(0f, Duration - Elapsed);

    public bool RewardGranted { get; internal set; }

    internal AdUnit? FullScreenUnit { get; set; }

    /// <summary>The player closes the full-screen advert; a rewarded video closed before its countdown ends grants nothing.</summary>
    public void Close() => _sdk.CloseFullScreen();

    /// <summary>The player taps the full-screen advert.</summary>
    public void Click() => _sdk.ClickFullScreen();

    public void ClickBanner() => _sdk.ClickBanner();
}
