using System.Numerics;
using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>
/// Drags a floating panel with the pointer. The movement is divided by the interface's scale so the panel keeps
/// up with the pointer, and its anchor stays on screen with 50 pixels to spare on the right and below (for a
/// panel anchored at the top left of a full-screen parent).
/// </summary>
public sealed class DragRectangle : Component, IDragHandler
{
    private const float Margin = 50f;

    /// <summary>The panel to move; its own box when not set.</summary>
    public RectBox? Target;

    private ScaleFinder? m_scale;

    protected override void OnStarted()
    {
        m_scale = new ScaleFinder(Owner);
        Target ??= Owner.GetComponent<RectBox>();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!eventData.IsDragging || Target == null || m_scale == null) return;
        var scale = m_scale.GetScale();
        var screen = Host.Input.ScreenSize;
        var old = Target.AnchoredPosition;
        // The limits are screen pixels turned into the panel's units, so they hold at any interface scale.
        var x = Math.Clamp(old.X + eventData.Delta.X / scale.X, 0f, MathF.Max(0f, (screen.X - Margin) / scale.X));
        var y = Math.Clamp(old.Y + eventData.Delta.Y / scale.Y, MathF.Min(0f, (Margin - screen.Y) / scale.Y), 0f);
        Target.AnchoredPosition = new Vector2(x, y);
    }
}
