namespace Tramora.Engine;

/// <summary>
/// A picture, or a plain colour rectangle (rounded when <see cref="CornerRadius"/> is above 0),
/// over the object's box. In filled mode only part of it shows, as a bar or a clock sweep.
/// </summary>
public sealed class Image : UiVisual, ILayoutSource
{
    public Sprite? Sprite;

    public ImageMode Mode;

    public FillMethod FillMethod;

    /// <summary>Shown part in filled mode, 0 to 1.</summary>
    public float FillAmount = 1f;

    /// <summary>Fill from the right, from the top, or anticlockwise.</summary>
    public bool FillReversed;

    /// <summary>Corner radius in canvas units of a rectangle without a picture.</summary>
    public float CornerRadius;

    /// <summary>Keeps the picture's proportions, centred in the box.</summary>
    public bool PreserveAspect;

    /// <summary>Sizes the box to the picture's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Box.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }

    void ILayoutSource.AddLayoutSizes(UiSystem ui, int axis, float knownWidth, ref LayoutSizes sizes)
    {
        if (Sprite == null) return;
        sizes.Include(0, axis == 0 ? Sprite.Width : Sprite.Height, 0);
    }

    internal override void Emit(UiDrawList list, float alpha)
    {
        var color = Shade(Color, alpha);
        if (color.A <= 0.002f) return;
        var box = Box;
        var local = box.Rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 }) local = Fitted(local, Sprite.Width / (float)Sprite.Height);

        var uv = new UiRect(0, 0, 1, 1);
        var radial = false;
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        if (Mode == ImageMode.Filled)
        {
            if (amount <= 0) return;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    var w = local.Width * amount;
                    local = FillReversed ? local with { X = local.XMax - w, Width = w } : local with { Width = w };
                    uv = FillReversed ? new UiRect(1 - amount, 0, amount, 1) : new UiRect(0, 0, amount, 1);
                    break;
                case FillMethod.Vertical:
                    var h = local.Height * amount;
                    local = FillReversed ? local with { Y = local.YMax - h, Height = h } : local with { Height = h };
                    uv = FillReversed ? new UiRect(0, 0, 1, amount) : new UiRect(0, 1 - amount, 1, amount);
                    break;
                default:
                    radial = true;
                    break;
            }
        }

        var rect = ToWindow(box, local, list.ScreenSize.Y, out var rotation);
        if (list.IsClippedAway(rect)) return;
        ref var c = ref list.Add(UiDrawKind.Quad);
        c.Rect = rect;
        c.Rotation = rotation;
        c.Color = color;
        c.Sprite = Sprite;
        c.Uv = uv;
        c.CornerRadius = Sprite == null ? MathF.Min(CornerRadius * box.ScreenScale, MathF.Min(rect.Width, rect.Height) * 0.5f) : 0f;
        c.Radial = radial;
        c.FillAmount = radial ? amount : 1f;
        c.FillReversed = FillReversed;
    }

    private static UiRect Fitted(in UiRect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
