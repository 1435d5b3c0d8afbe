using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Something a UI object draws (a picture, a label) and can be hit through. Its colour is
/// multiplied by the tint its widget fades in (pressed, disabled...) and by its groups' opacity.
/// </summary>
public abstract class UiVisual : Component
{
    private RectBox? _box;

    private protected UiVisual()
    {
    }

    public Color Color = Color.White;

    /// <summary>The pointer can hit this object through this visual.</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by the widget that uses this visual for its states.</summary>
    internal Color Tint = Color.White;

    public RectBox Box => _box is { IsDestroyed: false } ? _box : _box = Owner.GetComponent<RectBox>() ?? Owner.AddComponent<RectBox>();

    /// <summary>Adds this frame's drawing of the visual.</summary>
    internal abstract void Emit(UiDrawList list, float alpha);

    /// <summary>The colour drawn: own colour, widget tint, then the groups' opacity.</summary>
    private protected Color Shade(Color color, float alpha)
    {
        var c = color * Tint;
        c.A *= alpha;
        return c;
    }

    /// <summary>Maps a rectangle of the box's space to a window rectangle (top-left origin) and its clockwise rotation.</summary>
    private protected static UiRect ToWindow(RectBox box, in UiRect local, float screenHeight, out float rotation)
    {
        var m = box.ToScreen;
        var low = Vector2.Transform(local.Min, m);
        if (m.M12 == 0 && m.M21 == 0)
        {
            rotation = 0;
            var high = Vector2.Transform(local.Max, m);
            var min = Vector2.Min(low, high);
            var max = Vector2.Max(low, high);
            return new UiRect(min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
        }
        var across = Vector2.Transform(new Vector2(local.XMax, local.Y), m) - low;
        var up = Vector2.Transform(new Vector2(local.X, local.YMax), m) - low;
        var centre = low + (across + up) * 0.5f;
        var width = across.Length();
        var height = up.Length();
        rotation = -MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        return new UiRect(centre.X - width * 0.5f, screenHeight - centre.Y - height * 0.5f, width, height);
    }
}
