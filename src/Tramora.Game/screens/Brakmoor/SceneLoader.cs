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

    private readonly LoadingScreenWait _wait = new();

    /// <summary>Run when the closing fade ends; holds <see cref="Hide"/>.</summary>
    public Action? OnFadeComplete;

    public bool IsLoading => _wait.IsLoading;

    public bool IsFading => _wait.IsFading;

    public bool IsLoadedAdv => _wait.IsLoadedAdv;

    public float TimeElapsed => _wait.TimeElapsed;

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

    public void Show(SceneLoadOperation handle) => _wait.Show(Owner, handle);

    public void Hide() => _wait.Hide(Owner);

    public void FrameStep()
    {
        if (!_wait.Step(Host, Time.DeltaTime, m_maxShowTime)) return;
        if (m_fader != null) m_fader.StartFade(true, OnFadeComplete);
        else OnFadeComplete?.Invoke();
    }
}
