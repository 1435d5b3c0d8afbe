using Tramora.Engine;

namespace Brakmoor;

/// <summary>
/// What both loading screens do while their scene loads: they stay up until the scene is in and either both
/// adverts are ready, the device is offline or the time limit has passed, then fade out once, and are removed
/// when the fade ends. Each of the two loader components keeps one of these and says only which scene to load.
/// </summary>
internal sealed class LoadingScreenWait
{
    private SceneLoadOperation? _operation;

    public bool IsLoading { get; private set; }

    public bool IsFading { get; private set; }

    public bool IsLoadedAdv { get; private set; }

    public float TimeElapsed { get; private set; }

    public void Show(SceneObject screen, SceneLoadOperation handle)
    {
        screen.SetActive(true);
        _operation = handle;
        TimeElapsed = 0f;
        IsLoading = true;
    }

    public void Hide(SceneObject screen)
    {
        screen.SetActive(false);
        _operation = null;
        IsLoading = false;
        IsLoadedAdv = false;
        IsFading = false;
        screen.Host!.Destroy(screen, 0.1f);
    }

    /// <summary>Called every frame by the loader; true in the one frame in which the closing fade should start.</summary>
    public bool Step(EngineHost host, float deltaTime, float maxShowTime)
    {
        if (!IsLoading) return false;
        TimeElapsed += deltaTime;
        if (!host.Network.IsOnline || AdvertsReady()) IsLoadedAdv = true;
        if (_operation is not { IsDone: true } || IsFading || !(IsLoadedAdv || TimeElapsed >= maxShowTime)) return false;
        IsFading = true;
        return true;
    }

    // A missing advert manager counts as not ready, so the time limit ends the wait.
    private static bool AdvertsReady()
    {
        var ads = AppLovinAdsManager.Instance;
        return ads != null && !ads.IsDestroyed && ads.IsRewardVideoAvailable && ads.IsInterstitialAvailable;
    }
}
