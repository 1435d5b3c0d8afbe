using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The desktop's "quit the game?" question, asked over the home screen: QUIT asks the host to quit (the
/// window or the headless runner then saves and closes), CANCEL puts the question away and leaves the screens
/// as they were. The keyboard reaches it through <see cref="ScreenKeys"/>: Escape cancels, Enter quits.
/// </summary>
public sealed class QuitPanel : Component
{
    /// <summary>The shade and card shown while the question is open.</summary>
    public SceneObject? _panel;
    public Button? _quitButton;
    public Button? _cancelButton;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    protected override void OnStarted()
    {
        _quitButton?.OnClick.AddListener(Quit);
        _cancelButton?.OnClick.AddListener(Close);
    }

    public void Open()
    {
        if (_panel == null || IsOpen) return;
        _panel.SetActive(true);
    }

    public void Close()
    {
        if (IsOpen) _panel!.SetActive(false);
    }

    public void Quit() => Host.RequestQuit();
}
