using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora;

/// <summary>
/// What a desktop player expects of the keyboard: Escape closes an advert on screen, the quit question or the
/// advert debugger, presses the back button of the screen in front, or on the home screen asks whether to
/// quit; Enter quits while that question is open, else presses the focused button, else the first usable main
/// button of the screen in front; F10 opens the advert debugger. Screens are the indices of the
/// <see cref="ScreenList"/> on the same object.
/// </summary>
public sealed class ScreenKeys : Component, IFrameStep
{
    /// <summary>Per screen index: its back button, or none.</summary>
    public Button?[] BackButtons = [];

    /// <summary>Per screen index: the buttons Enter may press, most wanted first (only one is usually shown).</summary>
    public Button[][] MainButtons = [];

    /// <summary>The quit question, or none (then Escape on the home screen does nothing).</summary>
    public QuitPanel? Quit;

    /// <summary>The screen on which Escape asks whether to quit: the home screen.</summary>
    public int QuitScreen = -1;

    private ScreenList? _screens;

    protected override void OnStarted() => _screens = Owner.GetComponent<ScreenList>();

    public void FrameStep()
    {
        var input = Host.Input;
        if (input.WasPressed(Key.Escape)) Back();
        if (input.WasPressed(Key.Enter)) Confirm();
        if (input.WasPressed(Key.F10)) AppLovinAdsManager.Instance?.ShowDebugger();
    }

    public void Back()
    {
        var ads = Host.System<AdMediationSdk>();
        if (ads.Presentation.IsFullScreenShowing)
        {
            ads.Presentation.Close();
            return;
        }
        if (ads.IsMediationDebuggerOpen)
        {
            ads.CloseMediationDebugger();
            return;
        }
        if (Quit is { IsOpen: true })
        {
            Quit.Close();
            return;
        }
        var front = Front();
        if (front == QuitScreen && Quit != null)
        {
            Quit.Open();
            return;
        }
        if (front >= 0 && front < BackButtons.Length) Press(BackButtons[front]);
    }

    public void Confirm()
    {
        if (Host.System<AdMediationSdk>().Presentation.IsFullScreenShowing) return;
        if (Quit is { IsOpen: true })
        {
            Quit.Quit();
            return;
        }
        var selected = Host.System<UiSystem>().Selected?.GetComponent<Button>();
        if (selected != null && selected.IsInteractable())
        {
            selected.OnClick.Invoke();
            return;
        }
        var front = Front();
        if (front < 0 || front >= MainButtons.Length) return;
        foreach (var button in MainButtons[front])
            if (Press(button)) return;
    }

    private int Front() => _screens?.lastScreen ?? -1;

    private static bool Press(Button? button)
    {
        if (button == null || button.IsDestroyed || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }
}
