using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Where the game pulses the vibrator, as a phone game does: a finger pressing a button, a crash of the player's
/// train and the end of a race. Each asks for one pulse while the player's vibration switch is on; things that
/// happen in the same frame (a crash that loses the race) share one pulse.
/// </summary>
public sealed class VibrationPulses : Component
{
    /// <summary>The pulse itself; the scene set-up passes the loaded asset.</summary>
    public VibrationProcessor? Processor;

    private Action? _pulse;
    private Action<Button>? _buttonPulse;
    private UiSystem? _ui;
    private long _pulsedAtFrame = -1;

    protected override void OnStarted()
    {
        _pulse = Pulse;
        _buttonPulse = _ => Pulse();
        var hub = EventManager.instance!;
        hub.OnPlayerCrashAction.Attach(_pulse);
        hub.OnVictoryAction.Attach(_pulse);
        hub.OnLoseAction.Attach(_pulse);
        _ui = Host.System<UiSystem>();
        _ui.ButtonClicked += _buttonPulse;
    }

    protected override void OnDestroyed()
    {
        if (_ui != null) _ui.ButtonClicked -= _buttonPulse;
        var hub = EventManager.instance;
        if (hub == null) return;
        hub.OnPlayerCrashAction.Detach(_pulse);
        hub.OnVictoryAction.Detach(_pulse);
        hub.OnLoseAction.Detach(_pulse);
    }

    public void Pulse()
    {
        // Read at the moment of the pulse: the vibration switch's own press pulses when it turns vibration on.
        if (Settings.instance is { } settings && !settings.Vibration()) return;
        if (_pulsedAtFrame == Time.FrameCount) return;
        _pulsedAtFrame = Time.FrameCount;
        Processor?.Shot();
    }
}
