using Tramora.Engine;

namespace Tramora;

/// <summary>After a lost race: one way back to the menu; the cup picture shows on standard levels only.</summary>
public sealed class LosePanel : Component
{
    public Button? _nextButton;
    public Image? _cupImage;

    protected override void OnStarted() => _nextButton?.OnClick.AddListener(() => EventManager.instance?.OnGoToMenuAction.Raise());

    protected override void OnEnabled() => ShowCup();

    protected override void OnDisabled() => ShowCup();

    protected override void OnDestroyed() => _nextButton?.OnClick.RemoveAllListeners();

    private void ShowCup()
    {
        if (_cupImage != null && GameManager.instance != null) _cupImage.Enabled = GameManager.instance.LevelType == LevelType.standart;
    }
}
