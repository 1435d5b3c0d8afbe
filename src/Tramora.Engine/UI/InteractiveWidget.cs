namespace Tramora.Engine;

/// <summary>
/// The common part of buttons, toggles, sliders, scroll bars, input fields and drop-downs: the
/// interactable flag, the pointer states (over it, pressed on it, selected) and the colour fade of
/// its visual between the tints of <see cref="Colors"/>.
/// </summary>
public abstract class InteractiveWidget : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectionAware
{
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeTime;
    private bool _fadeStarted;

    private protected InteractiveWidget()
    {
    }

    public bool Interactable = true;

    public WidgetColors Colors = WidgetColors.Default;

    /// <summary>The visual tinted by the state; the one on the same object when not set.</summary>
    public UiVisual? TargetVisual;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSelected { get; private set; }

    public RectBox Box => Owner.GetComponent<RectBox>() ?? Owner.AddComponent<RectBox>();

    /// <summary>The state the widget shows now.</summary>
    public WidgetState State
    {
        get
        {
            if (!IsInteractable()) return WidgetState.Disabled;
            if (IsPointerDown && IsPointerInside) return WidgetState.Pressed;
            if (IsSelected) return WidgetState.Selected;
            return IsPointerInside ? WidgetState.Highlighted : WidgetState.Normal;
        }
    }

    /// <summary>Its own flag, every opacity group above it, and being active.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupsAllowInteraction();

    /// <summary>No opacity group above the widget keeps it from reacting (a screen fading in or out does).</summary>
    private protected bool GroupsAllowInteraction()
    {
        for (var p = Owner; p != null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is OpacityGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    void ISelectionAware.Selected()
    {
        IsSelected = true;
        OnSelected();
    }

    void ISelectionAware.Deselected()
    {
        IsSelected = false;
        OnDeselected();
    }

    private protected virtual void OnSelected() { }

    private protected virtual void OnDeselected() { }

    protected internal override void OnDisabled()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        _fadeStarted = false;
        if (IsSelected && Owner.Host != null) Host.System<UiSystem>().Select(null);
    }

    private Color TintFor(WidgetState state)
    {
        var c = state switch
        {
            WidgetState.Highlighted => Colors.Highlighted,
            WidgetState.Pressed => Colors.Pressed,
            WidgetState.Selected => Colors.Selected,
            WidgetState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
        return c * Colors.Multiplier;
    }

    /// <summary>Moves the visual's tint towards the current state's; called by the layout once a frame.</summary>
    internal void UpdateTransition(bool groupsInteractable, float deltaTime)
    {
        var visual = TargetVisual ?? Owner.GetComponent<UiVisual>();
        if (visual == null) return;
        var state = groupsInteractable ? State : WidgetState.Disabled;
        var target = TintFor(state);
        if (!_fadeStarted)
        {
            _fadeStarted = true;
            _fadeFrom = _fadeTo = target;
            _fadeTime = Colors.FadeDuration;
        }
        else if (target != _fadeTo)
        {
            _fadeFrom = visual.Tint;
            _fadeTo = target;
            _fadeTime = 0;
        }
        _fadeTime += deltaTime;
        visual.Tint = Colors.FadeDuration <= 0 ? _fadeTo : Color.Lerp(_fadeFrom, _fadeTo, _fadeTime / Colors.FadeDuration);
    }
}
