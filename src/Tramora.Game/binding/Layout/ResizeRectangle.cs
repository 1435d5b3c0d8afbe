using System.Numerics;
using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>
/// A resize grip: dragging it right widens the panel, dragging it down makes it taller, never below the minimum
/// size. The movement is corrected for the interface's scale, and the panel grows around its pivot.
/// </summary>
public sealed class ResizeRectangle : Component, IDragHandler
{
    /// <summary>The panel to resize; its own box when not set.</summary>
    public RectBox? Target;

    public float MinWidth = 100f;

    public float MinHeight = 100f;

    private ScaleFinder? m_scaler;

    protected override void OnStarted()
    {
        m_scaler = new ScaleFinder(Owner);
        Target ??= Owner.GetComponent<RectBox>();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!eventData.IsDragging || Target == null || m_scaler == null) return;
        var scale = m_scaler.GetScale();
        var size = Target.SizeDelta;
        var width = MathF.Max(MinWidth, size.X + eventData.Delta.X / scale.X);
        var height = MathF.Max(MinHeight, size.Y - eventData.Delta.Y / scale.Y);
        Target.SetSize(new Vector2(width, height));
    }
}
