namespace Tramora.Engine;

/// <summary>
/// A position 0 to 1 shown by a handle whose length is <see cref="Size"/> of the track. Dragging the
/// handle moves it; pressing the track beside it jumps there. A scroll view keeps one in step.
/// </summary>
public sealed class Scrollbar : InteractiveWidget, IDragHandler, ILayoutHook
{
    [Authored] private float _value;
    [Authored] private float _size = 0.2f;
    private float _grabOffset;

    public RectBox? HandleRect;

    public SliderDirection Direction = SliderDirection.BottomToTop;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set => _size = Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || Track() is not { } track || SliderGeometry.Along(track, eventData.Position, Direction) is not { } t) return;
        var start = _value * (1f - _size);
        // Grabbing the handle keeps it under the pointer; pressing the track centres it there.
        _grabOffset = t >= start && t <= start + _size ? t - start : _size * 0.5f;
        MoveTo(t);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || Track() is not { } track || SliderGeometry.Along(track, eventData.Position, Direction) is not { } t) return;
        MoveTo(t);
    }

    private void MoveTo(float t)
    {
        var free = 1f - _size;
        Value = free <= 0 ? 0f : (t - _grabOffset) / free;
    }

    private RectBox? Track() => HandleRect?.Owner.Parent?.GetComponent<RectBox>() ?? Box;

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime)
    {
        if (HandleRect == null) return;
        var start = _value * (1f - _size);
        SliderGeometry.SetSpan(HandleRect, Direction, start, start + _size);
    }
}
