using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The start countdown. It runs at 1.3 units a second, lights red at 3 and yellow at 2, shows "GO!" with
/// green at 0, and on the first frame that finds it below zero starts the trains and removes itself (the step
/// that takes it below zero still shows "GO!").
/// </summary>
public sealed class StartGameTimer : Component, IFrameStep
{
    private const float CountRate = 1.3f;

    public float TimeForStart = 3.5f;

    /// <summary>Set by the race panel right after it creates the countdown.</summary>
    [NotAuthored] public GamePanel? GamePanel;

    private int _t = -1;

    public TraficLights Lights = new();

    private Label? _text;

    protected override void OnEnabled()
    {
        _text = Owner.GetComponentInChildren<Label>(includeInactive: true);
        Lights.OffAll();
    }

    public void FrameStep()
    {
        if (TimeForStart >= 0f)
        {
            TimeForStart -= CountRate * Time.DeltaTime;
            var shown = (int)TimeForStart;
            if (shown != _t && _text != null) _text.Text = NumberText.Of(shown);
            _t = shown;
            switch (_t)
            {
                case 3:
                    Lights.SetRed();
                    break;
                case 2:
                    Lights.SetYellow();
                    break;
                case 0:
                    if (_text != null) _text.Text = "GO!";
                    Lights.SetGreen();
                    break;
            }
        }
        else
        {
            var hub = EventManager.instance!;
            hub.OnStartMovingAction.Raise();
            if (GamePanel != null && GamePanel.CanMove) hub.OnPlayerMoveAction.Raise();
            else hub.OnPlayerStopAction.Raise();
            Destroy(Owner);
            Enabled = false;
        }
    }
}
