using Tramora.Engine;

namespace Tramora;

/// <summary>
/// After a lost race: one way back to the menu; the cup picture shows on standard levels only. Its line says
/// what lost the race: a bot over the finish first, the player's train crashing, or a crash that let the bots by.
/// </summary>
public sealed class LosePanel : Component
{
    public const string BotsFaster = "THE BOTS WERE FASTER. TRY AGAIN!";
    public const string Crashed = "YOUR TRAIN CRASHED. TRY AGAIN!";
    public const string CrashedAndBotsFaster = "YOUR TRAIN CRASHED AND THE BOTS GOT AHEAD. TRY AGAIN!";

    public Button? _nextButton;
    public Image? _cupImage;
    public Label? _reasonText;

    // A crash of the player's train in this race; a standard level rebuilds the train and races on.
    private bool _crashed;
    private Action? _onCrash;
    private Action? _onStart;

    protected override void OnCreated()
    {
        // Heard from the start, while the panel itself is still hidden.
        var hub = EventManager.instance;
        if (hub == null) return;
        _onCrash = () => _crashed = true;
        _onStart = () => _crashed = false;
        hub.OnRespawnTrainsAction.Attach(_onCrash);
        hub.OnStartGameAction.Attach(_onStart);
    }

    protected override void OnStarted() => _nextButton?.OnClick.AddListener(() => EventManager.instance?.OnGoToMenuAction.Raise());

    protected override void OnEnabled()
    {
        ShowCup();
        if (_reasonText != null) _reasonText.Text = Reason();
    }

    protected override void OnDisabled() => ShowCup();

    protected override void OnDestroyed()
    {
        _nextButton?.OnClick.RemoveAllListeners();
        var hub = EventManager.instance;
        if (hub == null) return;
        if (_onCrash != null) hub.OnRespawnTrainsAction.Detach(_onCrash);
        if (_onStart != null) hub.OnStartGameAction.Detach(_onStart);
    }

    /// <summary>A race is lost to a bot at the finish or, on a bonus level, to the last player's train crashing.</summary>
    public string Reason()
    {
        var finish = GameManager.instance?.CurrentLevel()?.GetComponentInChildren<Finish>(includeInactive: true);
        if (finish is { IsAnyFinished: false }) return Crashed;
        return _crashed ? CrashedAndBotsFaster : BotsFaster;
    }

    private void ShowCup()
    {
        if (_cupImage != null && GameManager.instance != null) _cupImage.Enabled = GameManager.instance.LevelType == LevelType.standart;
    }
}
