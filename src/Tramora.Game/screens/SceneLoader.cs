using Brakmoor;
using Tramora.Engine;

/// <summary>
/// The plain loader: after a short wait it loads the scene at index 1 in the background and, with the same
/// wait as the publishing layer's loader, keeps its screen up until the adverts are ready, the device is
/// offline or the time limit has passed, then fades it out and removes it.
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

    private readonly LoadingScreenWait _wait = new();

    public Action? OnFadeComplete;

    public bool IsLoading => _wait.IsLoading;

    public bool IsFading => _wait.IsFading;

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

    public void Show(SceneLoadOperation handle) => _wait.Show(Owner, handle);

    public void Hide() => _wait.Hide(Owner);

    public void FrameStep()
    {
        if (!_wait.Step(Host, Time.DeltaTime, m_maxShowTime)) return;
        if (m_fader != null) m_fader.StartFade(true, OnFadeComplete);
        else OnFadeComplete?.Invoke();
    }
}
