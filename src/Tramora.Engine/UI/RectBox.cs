using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// The layout rectangle of a UI object. Its anchors pick two points of the parent's rectangle
/// (0,0 its lower left, 1,1 its upper right); the pivot is the point of this rectangle that the
/// anchored position places, measured from the anchors' reference point. The size is the anchors'
/// span plus the size delta. All of it is in canvas units with y going up; the screen is in pixels
/// with the origin at the bottom left. The UI system lays every box out once a frame.
/// <para>The object's local position follows the pivot (relative to the parent's pivot), so code
/// that moves the object moves the box: the next layout folds the move into the anchored position.</para>
/// </summary>
public sealed class RectBox : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipsChildren;

    // The local position the last layout wrote; a different one means code moved the object.
    [Authored] private Vector2 _placedAt;

    private UiRect _rect;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;

    // What the screen matrices were last made from: most boxes are laid out the same way frame after frame.
    private Vector2 _madeAt;
    private Quaternion _madeRotation;
    private Vector3 _madeScale;
    private Matrix3x2 _madeParent;

    /// <summary>Laid out at least once, and its transforms are usable.</summary>
    public bool IsLaidOut { get; private set; }

    /// <summary>The frame of the last layout (the host's frame count).</summary>
    internal long LayoutFrame;

    /// <summary>Set each frame by the scroll view whose content this box is.</summary>
    internal ScrollView? ScrollOwner;

    /// <summary>The rectangle in its own space: the pivot is at the origin.</summary>
    public UiRect Rect => _rect;

    public Vector2 Size => _rect.Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>From this box's space to screen pixels.</summary>
    public Matrix3x2 ToScreen => _toScreen;

    /// <summary>Pixels per canvas unit along x at this box (the canvas scale times any local scale).</summary>
    public float ScreenScale => new Vector2(_toScreen.M11, _toScreen.M12).Length();

    /// <summary>The box's bounds on the screen, in pixels from the bottom left.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Fills four corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        corners[0] = Vector2.Transform(new Vector2(_rect.X, _rect.Y), _toScreen);
        corners[1] = Vector2.Transform(new Vector2(_rect.X, _rect.YMax), _toScreen);
        corners[2] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMax), _toScreen);
        corners[3] = Vector2.Transform(new Vector2(_rect.XMax, _rect.Y), _toScreen);
    }

    /// <summary>Converts a screen point (pixels from the bottom left) into this box's space. False before the first layout.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Transform(screenPoint, _fromScreen);
        return IsLaidOut;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        IsLaidOut && _rect.Contains(Vector2.Transform(screenPoint, _fromScreen));

    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, _toScreen);

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-left - right, -bottom - top);
        AnchoredPosition = new Vector2(left + SizeDelta.X * Pivot.X, bottom + SizeDelta.Y * Pivot.Y);
    }

    /// <summary>Pins the box to one point of the parent with a fixed size; the pivot is the same point of the box.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Lays this box's canvas out now, so rectangles read in the same frame are current.</summary>
    public void RebuildLayout() => Host.System<UiSystem>().RebuildLayout(this);

    // ---- layout, called by the UI system ----------------------------------------------------

    /// <summary>
    /// Takes a move of the object made by code since the last layout (or before the first) into the
    /// anchored position, so that the pivot lands where the local position says.
    /// </summary>
    internal void AbsorbMove(in UiRect parentRect)
    {
        var local = Owner.LocalPosition;
        var at = new Vector2(local.X, local.Y);
        if (at == _placedAt) return;
        var anchorLow = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorHigh = parentRect.Min + AnchorMax * parentRect.Size;
        AnchoredPosition = at - (anchorLow + (anchorHigh - anchorLow) * Pivot);
    }

    /// <summary>The size this box gets inside a parent rectangle of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>Places the box in its parent's rectangle (parent space, pivot at the origin) and updates its transforms.</summary>
    internal void Arrange(in UiRect parentRect, in Matrix3x2 parentToScreen, long frame)
    {
        var parentSize = parentRect.Size;
        var anchorLow = parentRect.Min + AnchorMin * parentSize;
        var anchorHigh = parentRect.Min + AnchorMax * parentSize;
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotAt = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        SetPlacement(new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y), pivotAt, parentToScreen, frame);
    }

    /// <summary>Sets the rectangle and pivot place directly (the canvas root does this).</summary>
    internal void SetPlacement(in UiRect rect, Vector2 pivotAt, in Matrix3x2 parentToScreen, long frame)
    {
        _rect = rect;
        var local = Owner.LocalPosition;
        if (local.X != pivotAt.X || local.Y != pivotAt.Y) Owner.LocalPosition = new Vector3(pivotAt, local.Z);
        _placedAt = pivotAt;
        LayoutFrame = frame;

        var rotation = Owner.LocalRotation;
        var scale = Owner.LocalScale;
        if (IsLaidOut && pivotAt == _madeAt && rotation == _madeRotation && scale == _madeScale && parentToScreen == _madeParent) return;
        _madeAt = pivotAt;
        _madeRotation = rotation;
        _madeScale = scale;
        _madeParent = parentToScreen;

        var m = Matrix3x2.CreateTranslation(pivotAt);
        if (rotation != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            m = Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X)) * m;
        }
        if (scale.X != 1f || scale.Y != 1f) m = Matrix3x2.CreateScale(scale.X, scale.Y) * m;
        _toScreen = m * parentToScreen;
        if (!Matrix3x2.Invert(_toScreen, out _fromScreen)) _fromScreen = default;
        IsLaidOut = true;
    }
}
