using Brakmoor;
using Tramora.Engine;

/// <summary>
/// The plain loader: after a short wait it loads the scene at index 1 in the background and, like the
/// publishing layer's loader, keeps its screen up until the adverts are ready, the device is offline or
/// the time limit has passed, then fades it out and removes it.
/// </summary>
public sealed class SceneLoader : Component, IFrameStep
{
    public const int GameSceneIndex = 1;

    public static SceneLoader? Instance
    {
        get => HostInstance<SceneLoader>.Get();
        internal set => HostInstance<SceneLoader>.Set(value);
    }

    public float m_minShowTime = 1f;
    public float m_maxShowTime = 10f;
    public PanelFadeInOut? m_fader;

    private SceneLoadOperation? currentLoadingOperation;
    private bool isLoading;
    private float timeElapsed;
    private bool isLoadedAdv;
    private bool isFading;

    public Action? OnFadeComplete;

    public bool IsLoading => isLoading;

    public bool IsFading => isFading;

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Host.DestroyNow(Owner);
            return;
        }
        Instance = this;
        Owner.SurvivesSceneChange = true;
        OnFadeComplete += Hide;
    }

    protected override void OnStarted() => CallDelayed(nameof(StartLoad), m_minShowTime);

    protected override void OnDestroyed() => OnFadeComplete -= Hide;

    public void StartLoad() => Show(Host.LoadSceneInBackground(GameSceneIndex));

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
        if (!Host.Network.IsOnline || Brakmoor.SceneLoader.AdvertsReady()) isLoadedAdv = true;
        if (currentLoadingOperation is { IsDone: true } && !isFading && (isLoadedAdv || timeElapsed >= m_maxShowTime))
        {
            isFading = true;
            if (m_fader != null) m_fader.StartFade(true, OnFadeComplete);
            else OnFadeComplete?.Invoke();
        }
    }
}
