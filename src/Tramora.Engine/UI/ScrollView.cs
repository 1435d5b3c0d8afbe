using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging, by the wheel and through its vertical
/// scroll bar. The content never leaves the viewport (a shorter one sits at the top); released
/// drags glide on and slow down. Positions run from 0 (bottom, left) to 1 (top, right).
/// The content must be a direct child of the viewport.
/// </summary>
public sealed class ScrollView : Component, ILayoutHook, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Action<float> _onScrollbar;
    private Scrollbar? _listening;
    private bool _dragging;
    private Vector2 _dragPointerStart;
    private Vector2 _dragContentStart;
    private Vector2 _lastPosition;
    private float _pendingVertical = -1f;
    private float _pendingHorizontal = -1f;
    private UiRect _view;
    private UiRect _contentBounds;
    private bool _measured;

    public ScrollView()
    {
        _onScrollbar = v => VerticalNormalizedPosition = v;
    }

    public RectBox? Content;

    /// <summary>The visible window onto the content; the scroll view's own box when not set.</summary>
    public RectBox? Viewport;

    public bool Horizontal;

    public bool Vertical = true;

    public Scrollbar? VerticalScrollbar;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float ScrollSensitivity = 80f;

    public bool Inertia = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Glide speed of the content in canvas units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Raised with the new normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => _pendingVertical >= 0 ? _pendingVertical : Normalized(1);
        set
        {
            _pendingVertical = Math.Clamp(value, 0f, 1f);
            Velocity.Y = 0;
        }
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => _pendingHorizontal >= 0 ? _pendingHorizontal : Normalized(0);
        set
        {
            _pendingHorizontal = Math.Clamp(value, 0f, 1f);
            Velocity.X = 0;
        }
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    private float Normalized(int axis)
    {
        if (!_measured) return axis == 1 ? 1f : 0f;
        var hidden = axis == 0 ? _contentBounds.Width - _view.Width : _contentBounds.Height - _view.Height;
        if (hidden <= 0.001f) return axis == 1 ? 1f : 0f;
        var offset = axis == 0 ? _view.X - _contentBounds.X : _view.Y - _contentBounds.Y;
        return Math.Clamp(offset / hidden, 0f, 1f);
    }

    private RectBox ViewportBox => Viewport ?? Owner.GetComponent<RectBox>() ?? Owner.AddComponent<RectBox>();

    protected internal override void OnDisabled()
    {
        Listen(null);
        _dragging = false;
    }

    private void Listen(Scrollbar? bar)
    {
        if (bar == _listening) return;
        _listening?.OnValueChanged.RemoveListener(_onScrollbar);
        _listening = bar;
        bar?.OnValueChanged.AddListener(_onScrollbar);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !ViewportBox.ScreenPointToLocal(eventData.Position, out var local)) return;
        _dragging = true;
        _dragPointerStart = local;
        _dragContentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        _pendingHorizontal = _pendingVertical = -1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !ViewportBox.ScreenPointToLocal(eventData.Position, out var local)) return;
        var moved = local - _dragPointerStart;
        var target = _dragContentStart + moved;
        if (!Horizontal) target.X = Content.AnchoredPosition.X;
        if (!Vertical) target.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = target;
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var delta = eventData.ScrollDelta;
        // A wheel turned on a list that only moves sideways moves it sideways.
        if (!Vertical && delta.X == 0) delta.X = delta.Y;
        if (Vertical) Content.AnchoredPosition.Y -= delta.Y * ScrollSensitivity;
        if (Horizontal) Content.AnchoredPosition.X += delta.X * ScrollSensitivity;
        Velocity = Vector2.Zero;
        _pendingHorizontal = _pendingVertical = -1f;
    }

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime)
    {
        Listen(VerticalScrollbar);
        if (Content != null) Content.ScrollOwner = this;
    }

    /// <summary>Called by the layout just before the content is placed in the viewport's rectangle.</summary>
    internal void PlaceContent(RectBox content, in UiRect view, float deltaTime)
    {
        var size = content.SizeIn(view.Size);
        var bounds = BoundsIn(content, view, size);

        if (_pendingVertical >= 0)
        {
            var hidden = size.Y - view.Height;
            var bottom = hidden > 0 ? view.Y - _pendingVertical * hidden : view.YMax - size.Y;
            content.AnchoredPosition.Y += bottom - bounds.Y;
            _pendingVertical = -1f;
        }
        if (_pendingHorizontal >= 0)
        {
            var hidden = size.X - view.Width;
            var left = hidden > 0 ? view.X - _pendingHorizontal * hidden : view.X;
            content.AnchoredPosition.X += left - bounds.X;
            _pendingHorizontal = -1f;
        }
        if (!_dragging && Inertia && Velocity != Vector2.Zero && deltaTime > 0)
        {
            content.AnchoredPosition += Velocity * deltaTime;
            Velocity *= MathF.Pow(DecelerationRate, deltaTime);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
        }

        // Keep the content inside: at most its overhang may scroll out of view.
        bounds = BoundsIn(content, view, size);
        var shift = Vector2.Zero;
        if (size.X <= view.Width) shift.X = view.X - bounds.X;
        else if (bounds.X > view.X) shift.X = view.X - bounds.X;
        else if (bounds.XMax < view.XMax) shift.X = view.XMax - bounds.XMax;
        if (size.Y <= view.Height) shift.Y = view.YMax - bounds.YMax;
        else if (bounds.YMax < view.YMax) shift.Y = view.YMax - bounds.YMax;
        else if (bounds.Y > view.Y) shift.Y = view.Y - bounds.Y;
        if (shift.X != 0) Velocity.X = 0;
        if (shift.Y != 0) Velocity.Y = 0;
        content.AnchoredPosition += shift;

        if (_dragging && deltaTime > 0)
        {
            var speed = (content.AnchoredPosition - _lastPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, speed, MathF.Min(1f, deltaTime * 10f));
        }
        var moved = content.AnchoredPosition != _lastPosition;
        _lastPosition = content.AnchoredPosition;
        _view = view;
        _contentBounds = BoundsIn(content, view, size);
        _measured = true;

        if (VerticalScrollbar != null)
        {
            VerticalScrollbar.Size = size.Y > 0 ? Math.Clamp(view.Height / size.Y, 0f, 1f) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(Normalized(1));
        }
        if (moved) OnValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
    }

    private static UiRect BoundsIn(RectBox content, in UiRect view, Vector2 size)
    {
        var low = view.Min + content.AnchorMin * view.Size;
        var high = view.Min + content.AnchorMax * view.Size;
        var pivotAt = low + (high - low) * content.Pivot + content.AnchoredPosition;
        return new UiRect(pivotAt.X - content.Pivot.X * size.X, pivotAt.Y - content.Pivot.Y * size.Y, size.X, size.Y);
    }
}
