namespace Tramora.Engine;

/// <summary>
/// A value between a minimum and a maximum, kept inside that range (and whole when asked). Its fill
/// rectangle stretches from the start to the value and its handle sits at the value; the player
/// can press or drag along it unless it is not draggable (a progress bar).
/// </summary>
public sealed class Slider : InteractiveWidget, IDragHandler, ILayoutHook
{
    [Authored] private float _minValue;
    [Authored] private float _maxValue = 1f;
    [Authored] private float _value;
    [Authored] private bool _wholeNumbers;

    public RectBox? FillRect;

    public RectBox? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>The pointer changes the value; off for bars that only show progress.</summary>
    public bool Draggable = true;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(value, low, high);
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(low), MathF.Floor(high));
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData eventData)
    {
        if (!Draggable || !IsInteractable()) return;
        var area = HandleRect?.Owner.Parent?.GetComponent<RectBox>() ?? FillRect?.Owner.Parent?.GetComponent<RectBox>() ?? Box;
        if (SliderGeometry.Along(area, eventData.Position, Direction) is { } t) NormalizedValue = t;
    }

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime)
    {
        var n = NormalizedValue;
        if (FillRect != null) SliderGeometry.SetSpan(FillRect, Direction, 0f, n);
        if (HandleRect != null) SliderGeometry.SetSpan(HandleRect, Direction, n, n);
    }
}
