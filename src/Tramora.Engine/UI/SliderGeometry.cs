namespace Tramora.Engine;

/// <summary>The arithmetic sliders and scroll bars share: their axis and where a pointer falls on it.</summary>
internal static class SliderGeometry
{
    public static int Axis(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a screen point falls along a box, 0 to 1 in the direction of growth; null before layout.</summary>
    public static float? Along(RectBox area, System.Numerics.Vector2 screenPoint, SliderDirection direction)
    {
        if (!area.ScreenPointToLocal(screenPoint, out var local)) return null;
        var rect = area.Rect;
        var axis = Axis(direction);
        var length = axis == 0 ? rect.Width : rect.Height;
        if (length <= 0) return null;
        var t = Math.Clamp(((axis == 0 ? local.X - rect.X : local.Y - rect.Y)) / length, 0f, 1f);
        return Reversed(direction) ? 1f - t : t;
    }

    /// <summary>Sets a child's anchors along the slider's axis to cover <paramref name="from"/> to <paramref name="to"/> (in growth terms).</summary>
    public static void SetSpan(RectBox box, SliderDirection direction, float from, float to)
    {
        var axis = Axis(direction);
        if (Reversed(direction)) (from, to) = (1f - to, 1f - from);
        if (axis == 0)
        {
            box.AnchorMin.X = from;
            box.AnchorMax.X = to;
        }
        else
        {
            box.AnchorMin.Y = from;
            box.AnchorMax.Y = to;
        }
    }
}
