using System.Numerics;
using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>
/// Drags a floating panel with the pointer. The movement is divided by the interface's scale so the panel keeps
/// up with the pointer. Its anchored position stays between 0 and the screen's width less 50 across, and between
/// 50 less the screen's height and 0 down: the same screen pixels at every interface scale.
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
        var x = Math.Clamp(old.X + eventData.Delta.X / scale.X, 0f, MathF.Max(0f, screen.X - Margin));
        var y = Math.Clamp(old.Y + eventData.Delta.Y / scale.Y, MathF.Min(0f, Margin - screen.Y), 0f);
        Target.AnchoredPosition = new Vector2(x, y);
    }
}
