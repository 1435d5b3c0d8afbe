using System.Numerics;
using Tramora.Engine;

namespace Brakmoor.UI.Layout;

public static class RectangleExtensions
{
    /// <summary>Resizes a box around its pivot: the pivot point stays where it is whatever the anchors.</summary>
    public static void SetSize(this RectBox box, Vector2 newSize)
    {
        var change = newSize - CurrentSize(box);
        box.OffsetMin -= change * box.Pivot;
        box.OffsetMax += change * (Vector2.One - box.Pivot);
    }

    // The size the next layout gives the box, so that two resizes within one frame add up.
    private static Vector2 CurrentSize(RectBox box)
    {
        var parent = box.Owner.Parent?.GetComponent<RectBox>();
        var parentSize = parent != null && parent.IsLaidOut ? parent.Size : Vector2.Zero;
        return (box.AnchorMax - box.AnchorMin) * parentSize + box.SizeDelta;
    }
}
