using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D scene across the whole window. Its units are those of
/// the reference resolution: the canvas scales so that its width (match 0), its height (match 1)
/// or a blend of the two fits the window, and its object's local scale shows that factor.
/// Canvases draw in ascending <see cref="SortOrder"/>; equal orders draw in the order they were enabled.
/// A canvas inside another canvas's tree is part of that tree, not a root of its own.
/// </summary>
public sealed class Canvas : Component
{
    private RectBox? _box;

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 fits the width, 1 the height; in between blends on a log scale, so halving one side and doubling the other cancel out.</summary>
    public float MatchWidthOrHeight;

    /// <summary>
    /// When set, the whole reference resolution always fits the window (the smaller of the two fits wins)
    /// and <see cref="MatchWidthOrHeight"/> is not used: a wider window gets a wider canvas, a taller one a
    /// taller canvas, and a layout made for the reference never runs off the window or into itself.
    /// </summary>
    public bool FitWhole;

    public int SortOrder;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's own size in canvas units, as of the last layout.</summary>
    public Vector2 Size => Box.Size;

    public RectBox Box => _box ??= Owner.GetComponent<RectBox>() ?? Owner.AddComponent<RectBox>();

    /// <summary>The scale for a window of this size in pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        if (FitWhole) return MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        var byWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var byHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    protected internal override void OnEnabled()
    {
        _ = Box;
        Host.System<UiSystem>().AddCanvas(this);
    }

    protected internal override void OnDisabled() => Host.System<UiSystem>().RemoveCanvas(this);

    /// <summary>Sizes the root box to the window and writes the scale onto the object.</summary>
    internal void ArrangeRoot(Vector2 screenSize, long frame)
    {
        Scale = ScaleFor(screenSize);
        var scale = Owner.LocalScale;
        if (scale.X != Scale || scale.Y != Scale) Owner.LocalScale = new Vector3(Scale, Scale, 1f);
        var size = screenSize / Scale;
        var box = Box;
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.Zero;
        box.SizeDelta = size;
        box.AnchoredPosition = screenSize * box.Pivot;
        box.SetPlacement(new UiRect(-box.Pivot.X * size.X, -box.Pivot.Y * size.Y, size.X, size.Y), screenSize * box.Pivot, Matrix3x2.Identity, frame);
    }
}
