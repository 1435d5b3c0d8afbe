using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Sizes its box to what its own content asks for: a stack's children, a label's text. A scroll
/// view's content uses it so that it grows with its rows.
/// </summary>
public sealed class FitToContent : Component
{
    public FitMode Horizontal;

    public FitMode Vertical = FitMode.Preferred;

    internal void Fit(UiSystem ui, RectBox box, Vector2 parentSize)
    {
        if (Horizontal != FitMode.None)
        {
            var sizes = ui.Layout.SizesOf(box, 0, 0f);
            var target = Horizontal == FitMode.Min ? sizes.Min : sizes.Preferred;
            box.SizeDelta.X = target - (box.AnchorMax.X - box.AnchorMin.X) * parentSize.X;
        }
        if (Vertical != FitMode.None)
        {
            var width = box.SizeIn(parentSize).X;
            var sizes = ui.Layout.SizesOf(box, 1, width);
            var target = Vertical == FitMode.Min ? sizes.Min : sizes.Preferred;
            box.SizeDelta.Y = target - (box.AnchorMax.Y - box.AnchorMin.Y) * parentSize.Y;
        }
    }
}
