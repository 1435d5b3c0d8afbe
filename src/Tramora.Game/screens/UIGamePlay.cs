using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Drives the race block's own state machine (victory, reward, defeat, chest room) from the hub. The block
/// switches itself off when it starts; the screen graph shows it again when a race begins.
/// </summary>
public sealed class UIGamePlay : Component
{
    private StateMachine _machine = null!;

    protected override void OnStarted()
    {
        _machine = Owner.GetComponent<StateMachine>()!;
        var hub = EventManager.instance!;
        hub.OnVictoryAction.Attach(Won);
        hub.OnLoseAction.Attach(() => _machine.SetTrigger("Lose"));
        hub.OnBonusAction.Attach(() => _machine.SetTrigger("Bonus"));
        Owner.SetActive(false);
    }

    private void Won()
    {
        var level = GameManager.instance?.CurrentLevel();
        var bonus = level?.GetComponent<LevelRoot>()?.IsBonus ?? false;
        _machine.SetTrigger(bonus ? "Reward" : "Victory");
    }
}
