using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The race's own sounds, heard from the scene rather than from a carriage: a beep as the countdown shows 3, 2
/// and 1, a chord at GO, a fanfare on victory and a falling tune on defeat, and a click for every button.
/// The countdown is heard by watching the text of the countdown object while one is up.
/// </summary>
public sealed class RaceAudio : Component, IFrameStep
{
    public AudioSource? Source;

    private readonly HashSet<Button> _buttons = new();
    private readonly List<Button> _found = new();
    private static readonly Predicate<Button> Gone = b => b.IsDestroyed;
    private Action? _click;
    private Action? _onStartGame;
    private Action? _onStartMoving;
    private Action? _onVictory;
    private Action? _onLose;
    private Action? _rescan;
    private bool _scanButtons = true;
    private bool _countingDown;
    private bool _goPlayed;
    private Label? _countdownText;
    private string _lastText = "";

    protected override void OnStarted()
    {
        var hub = EventManager.instance;
        if (hub == null) return;
        _click = () => Play(GameSounds.Click, 0.6f);
        _onStartGame = () =>
        {
            _countingDown = true;
            _goPlayed = false;
            _countdownText = null;
            _lastText = "";
        };
        _onStartMoving = () =>
        {
            _countingDown = false;
            if (!_goPlayed) Play(GameSounds.Go, 0.8f);
            _goPlayed = true;
        };
        _onVictory = () => Play(GameSounds.Fanfare, 0.8f);
        _onLose = () => Play(GameSounds.Defeat, 0.7f);
        _rescan = () => _scanButtons = true;
        hub.OnStartGameAction.Attach(_onStartGame);
        hub.OnStartMovingAction.Attach(_onStartMoving);
        hub.OnVictoryAction.Attach(_onVictory);
        hub.OnLoseAction.Attach(_onLose);
        // Screens come and go with these; their buttons are picked up on the next frame.
        foreach (var e in new[] { hub.OnStartGameAction, hub.OnGoToMenuAction, hub.OnMenuAction, hub.OnShopAction, hub.OnSettingsAction, hub.OnBonusAction, hub.OnBackAction, hub.OnUpdateUIAction })
            e.Attach(_rescan);
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.instance;
        if (hub == null || _rescan == null) return;
        hub.OnStartGameAction.Detach(_onStartGame);
        hub.OnStartMovingAction.Detach(_onStartMoving);
        hub.OnVictoryAction.Detach(_onVictory);
        hub.OnLoseAction.Detach(_onLose);
        foreach (var e in new[] { hub.OnStartGameAction, hub.OnGoToMenuAction, hub.OnMenuAction, hub.OnShopAction, hub.OnSettingsAction, hub.OnBonusAction, hub.OnBackAction, hub.OnUpdateUIAction })
            e.Detach(_rescan);
    }

    public void FrameStep()
    {
        if (_scanButtons) ScanButtons();
        if (_countingDown) ListenToCountdown();
    }

    private void ListenToCountdown()
    {
        if (_countdownText == null || _countdownText.IsDestroyed)
        {
            var timer = Host.FindComponent<StartGameTimer>(includeInactive: true);
            if (timer == null) return;
            _countdownText = timer.Owner.GetComponentInChildren<Label>();
            if (_countdownText == null) return;
        }
        var text = _countdownText.Text;
        if (text == _lastText) return;
        _lastText = text;
        if (text is "3" or "2" or "1") Play(GameSounds.CountdownBeep, 0.7f);
        else if (text.StartsWith("GO", StringComparison.OrdinalIgnoreCase) && !_goPlayed)
        {
            _goPlayed = true;
            Play(GameSounds.Go, 0.8f);
        }
    }

    private void ScanButtons()
    {
        _scanButtons = false;
        // A new train in a race asks for a scan too, so it must not allocate once the lists have room.
        _found.Clear();
        Host.FindComponents(_found, includeInactive: true);
        foreach (var button in _found)
            if (_buttons.Add(button)) button.OnClick.AddListener(_click!);
        _found.Clear();
        _buttons.RemoveWhere(Gone);
    }

    private void Play(AudioClip clip, float volume)
    {
        if (Source != null && Source.IsActiveAndEnabled) Source.PlayOneShot(clip, volume);
    }
}
