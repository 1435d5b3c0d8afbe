namespace Tramora.Engine;

/// <summary>An on/off switch: a click flips it; its checkmark visual shows only while it is on.</summary>
public sealed class Toggle : InteractiveWidget, IPointerClickHandler, ILayoutHook
{
    [Authored] private bool _isOn;

    /// <summary>Enabled while on, disabled while off.</summary>
    public UiVisual? Checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null && !Checkmark.IsDestroyed && Checkmark.Enabled != _isOn) Checkmark.Enabled = _isOn;
    }

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime) => ShowCheckmark();
}
