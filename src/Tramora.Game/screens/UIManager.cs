/*
 * Attaches its handlers at start, each setting one trigger on the state machine of the same
 * object, which then decides the screen change.
 */
using Tramora.Engine;

namespace Tramora;

/// <summary>Turns hub events into triggers of the screen state machine on its object.</summary>
public sealed class UIManager : Component
{
    private StateMachine _machine = null!;

    protected override void OnStarted()
    {
        _machine = Owner.GetComponent<StateMachine>()!;
        var hub = EventManager.instance!;
        hub.OnStartGameAction.Attach(() => _machine.SetTrigger("Play"));
        // Victory and defeat share a trigger, so this graph doesn't know the outcome; UIEndGame
        // picks the panel from the same two events.
        hub.OnVictoryAction.Attach(() => _machine.SetTrigger("EndGame"));
        hub.OnLoseAction.Attach(() => _machine.SetTrigger("EndGame"));
        hub.OnGoToMenuAction.Attach(() => _machine.SetTrigger("ToMenu"));
        hub.OnShopAction.Attach(() => _machine.SetTrigger("Shop"));
        hub.OnSettingsAction.Attach(() => _machine.SetTrigger("Settings"));
        hub.OnBackAction.Attach(() => _machine.SetTrigger("Back"));
        hub.OnBonusAction.Attach(() => _machine.SetTrigger("ChestRoom"));
    }
}
