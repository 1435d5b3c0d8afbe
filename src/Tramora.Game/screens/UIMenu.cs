using Tramora.Engine;

namespace Tramora;

/// <summary>Drives the menu block's own state machine (menu, shop, settings) from the hub.</summary>
public sealed class UIMenu : Component
{
    private StateMachine _machine = null!;

    protected override void OnStarted()
    {
        Owner.SetActive(true);
        _machine = Owner.GetComponent<StateMachine>()!;
        var hub = EventManager.instance!;
        hub.OnMenuAction.Attach(() => _machine.SetTrigger("Menu"));
        hub.OnShopAction.Attach(() => _machine.SetTrigger("Shop"));
        hub.OnSettingsAction.Attach(() => _machine.SetTrigger("Settings"));
    }
}
