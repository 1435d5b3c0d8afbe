using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora;

/// <summary>
/// What a desktop player expects of the keyboard: Escape closes an advert on screen or presses the back
/// button of the screen in front; Enter presses the focused button, else the first usable main button of
/// the screen in front. Screens are the indices of the <see cref="ScreenList"/> on the same object.
/// </summary>
public sealed class ScreenKeys : Component, IFrameStep
{
    /// <summary>Per screen index: its back button, or none.</summary>
    public Button?[] BackButtons = [];

    /// <summary>Per screen index: the buttons Enter may press, most wanted first (only one is usually shown).</summary>
    public Button[][] MainButtons = [];

    private ScreenList? _screens;

    protected override void OnStarted() => _screens = Owner.GetComponent<ScreenList>();

    public void FrameStep()
    {
        var input = Host.Input;
        if (input.WasPressed(Key.Escape)) Back();
        if (input.WasPressed(Key.Enter)) Confirm();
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
        var front = Front();
        if (front >= 0 && front < BackButtons.Length) Press(BackButtons[front]);
    }

    public void Confirm()
    {
        if (Host.System<AdMediationSdk>().Presentation.IsFullScreenShowing) return;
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
