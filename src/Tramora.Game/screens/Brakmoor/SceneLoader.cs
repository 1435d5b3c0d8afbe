using Tramora.Engine;

namespace Brakmoor;

/// <summary>
/// Owns the loading screen: after a short wait it loads <see cref="LoadScene"/> in the background, keeps the
/// screen over the new scene until both adverts are ready, the device is offline or the time limit has
/// passed, then fades it out and removes it. The screen survives the scene change it covers.
/// </summary>
public sealed class SceneLoader : Component, IFrameStep
{
    public static SceneLoader? Instance
    {
        get => HostInstance<SceneLoader>.Get();
        internal set => HostInstance<SceneLoader>.Set(value);
    }

    public string LoadScene = "IntegrationDemoScene";
    public float m_minShowTime = 1f;
    public float m_maxShowTime = 5f;
    public PanelFadeInOut? m_fader;

    private SceneLoadOperation? currentLoadingOperation;
    private bool isLoading;
    private float timeElapsed;
    private bool isLoadedAdv;
    private bool isFading;

    /// <summary>Run when the closing fade ends; holds <see cref="Hide"/>.</summary>
    public Action? OnFadeComplete;

    public bool IsLoading => isLoading;

    public bool IsFading => isFading;

    public bool IsLoadedAdv => isLoadedAdv;

    public float TimeElapsed => timeElapsed;

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Host.DestroyNow(Owner);
            return;
        }
        Instance = this;
        Owner.SurvivesSceneChange = true;
    }

    protected override void OnStarted()
    {
        OnFadeComplete += Hide;
        CallDelayed(nameof(StartLoad), m_minShowTime);
    }

    protected override void OnDestroyed() => OnFadeComplete -= Hide;

    public void StartLoad() => Show(Host.LoadSceneInBackground(LoadScene));

    public void Show(SceneLoadOperation handle)
    {
        Owner.SetActive(true);
        currentLoadingOperation = handle;
        timeElapsed = 0f;
        isLoading = true;
    }

    public void Hide()
    {
        Owner.SetActive(false);
        currentLoadingOperation = null;
        isLoading = false;
        isLoadedAdv = false;
        isFading = false;
        Host.Destroy(Owner, 0.1f);
    }

    public void FrameStep()
    {
        if (!isLoading) return;
        timeElapsed += Time.DeltaTime;
        if (!Host.Network.IsOnline || AdvertsReady()) isLoadedAdv = true;
        if (currentLoadingOperation is { IsDone: true } && !isFading && (isLoadedAdv || timeElapsed >= m_maxShowTime))
        {
            isFading = true;
            if (m_fader != null) m_fader.StartFade(true, OnFadeComplete);
            else OnFadeComplete?.Invoke();
        }
    }

    // A missing advert manager counts as not ready, so the time limit ends the wait.
    internal static bool AdvertsReady()
    {
        var ads = AppLovinAdsManager.Instance;
        return ads != null && !ads.IsDestroyed && ads.IsRewardVideoAvailable && ads.IsInterstitialAvailable;
    }
}
