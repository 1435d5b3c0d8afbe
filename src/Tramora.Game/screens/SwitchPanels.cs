using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A state that cross-fades from the screen in front to screen <see cref="NextN"/> and hands input to it.
/// With <see cref="AutoNext"/> the end of the fade asks for the next level and moves the graph on with "Next";
/// the next screen then takes input only from that moment, so nothing on it can start a race on the level
/// that is about to go. A screen still showing from a switch that was cut short fades out with the previous one.
/// </summary>
public sealed class SwitchPanels : StateBehaviour
{
    public ScreenList? screenList;
    public bool AutoNext;
    public int NextN;
    public int PrevN;
    public OpacityGroup? NextScreen;
    public OpacityGroup? PreviousScreen;
    private bool _canDoOnce;
    private readonly List<OpacityGroup> _leftovers = new();
    public float TransitionSpeed = 3f;
    private float _TransitionProgress;

    public float TransitionProgress
    {
        get => _TransitionProgress;
        set => _TransitionProgress = Math.Clamp(value, 0f, 1f);
    }

    public override void OnStateEnter(StateMachine machine, StateInfo info)
    {
        TransitionProgress = 0f;
        screenList = machine.Owner.GetComponent<ScreenList>()!;
        PrevN = screenList.lastScreen;
        NextScreen = screenList.Screens[NextN].canvasGroup;
        PreviousScreen = screenList.Screens[PrevN].canvasGroup;
        if (PreviousScreen != null)
        {
            PreviousScreen.Interactable = false;
            PreviousScreen.BlocksRaycasts = false;
        }
        if (NextScreen != null) TakeInput(NextScreen, !AutoNext);
        _leftovers.Clear();
        foreach (var screen in screenList.Screens)
        {
            var group = screen.canvasGroup;
            if (group == null || group == NextScreen || group == PreviousScreen || group.Alpha <= 0f) continue;
            TakeInput(group, false);
            _leftovers.Add(group);
        }
        screenList.lastScreen = NextN;
        _canDoOnce = true;
    }

    public override void OnStateUpdate(StateMachine machine, StateInfo info)
    {
        if (TransitionProgress < 1f)
        {
            TransitionProgress += TransitionSpeed * machine.DeltaTime;
            SetOpacities(1f - TransitionProgress, TransitionProgress);
            return;
        }
        SetOpacities(0f, 1f);
        if (!AutoNext || !_canDoOnce) return;
        _canDoOnce = false;
        EventManager.instance?.OnSpawnNewLevelAction.Raise();
        if (NextScreen != null) TakeInput(NextScreen, true);
        machine.SetTrigger("Next");
    }

    private static void TakeInput(OpacityGroup screen, bool takes)
    {
        screen.Interactable = takes;
        screen.BlocksRaycasts = takes;
    }

    private void SetOpacities(float previous, float next)
    {
        if (PreviousScreen != null) PreviousScreen.Alpha = previous;
        if (NextScreen != null) NextScreen.Alpha = next;
        foreach (var group in _leftovers) group.Alpha = MathF.Min(group.Alpha, previous);
    }
}
