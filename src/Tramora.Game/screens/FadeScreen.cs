using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A state that fades a cover screen in and out over the screen in front (progress −1 to 1), then
/// moves the graph on with "Next" every frame until it leaves. The screen it covers stays as it is while
/// the cover comes up and is gone once the cover is whole, so nothing of it shows when the cover goes.
/// </summary>
public sealed class FadeScreen : StateBehaviour
{
    public ScreenList? screenList;
    public int FadeN;
    public int PrevN;
    public OpacityGroup? PreviousScreen;
    public float TransitionSpeed = 3f;
    private float _TransitionProgress;
    private readonly List<OpacityGroup> _leftovers = new();

    public float TransitionProgress
    {
        get => _TransitionProgress;
        set => _TransitionProgress = Math.Clamp(value, -1f, 1f);
    }

    public override void OnStateEnter(StateMachine machine, StateInfo info)
    {
        TransitionProgress = -1f;
        screenList = machine.Owner.GetComponent<ScreenList>()!;
        PrevN = screenList.lastScreen;
        PreviousScreen = screenList.Screens[PrevN].canvasGroup;
        if (PreviousScreen != null)
        {
            PreviousScreen.Interactable = false;
            PreviousScreen.BlocksRaycasts = false;
        }
        // Screens still showing from a switch cut short go with the covered one.
        _leftovers.Clear();
        var cover = screenList.Screens[FadeN].canvasGroup;
        foreach (var screen in screenList.Screens)
        {
            var group = screen.canvasGroup;
            if (group == null || group == cover || group == PreviousScreen || group.Alpha <= 0f) continue;
            group.Interactable = false;
            group.BlocksRaycasts = false;
            _leftovers.Add(group);
        }
        screenList.lastScreen = FadeN;
    }

    public override void OnStateUpdate(StateMachine machine, StateInfo info)
    {
        if (TransitionProgress < 1f)
        {
            TransitionProgress += TransitionSpeed * machine.DeltaTime;
            if (TransitionProgress >= 0f)
            {
                if (PreviousScreen != null) PreviousScreen.Alpha = 0f;
                foreach (var group in _leftovers) group.Alpha = 0f;
            }
            var cover = screenList!.Screens[FadeN].canvasGroup;
            if (cover != null) cover.Alpha = 1f - MathF.Abs(TransitionProgress);
            return;
        }
        machine.SetTrigger("Next");
    }
}
