/*
 * Turns each home-screen button press into an event on the shared EventManager, looked up at press
 * time, so the panel itself neither switches screens nor starts a race.
 */
using Tramora.Engine;

namespace Tramora;

/// <summary>The home screen: play, shop and settings.</summary>
public sealed class MenuPanel : Component
{
    public Button? _settingsButton;
    public Button? _shopButton;
    public Button? _playButton;

    protected override void OnStarted()
    {
        _settingsButton?.OnClick.AddListener(() => EventManager.instance?.OnSettingsAction.Raise());
        _shopButton?.OnClick.AddListener(() => EventManager.instance?.OnShopAction.Raise());
        _playButton?.OnClick.AddListener(() => EventManager.instance?.OnStartGameAction.Raise());
    }
}
