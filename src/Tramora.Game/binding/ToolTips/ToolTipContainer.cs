using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Put on an open tip panel, so that moving the pointer onto the panel keeps it open.</summary>
public sealed class ToolTipContainer : Component, IPointerEnterHandler, IPointerExitHandler
{
    public ToolTipController? Controller;

    public void OnPointerEnter(PointerEventData eventData) => Controller?.ToolTipContainerEnter();

    public void OnPointerExit(PointerEventData eventData) => Controller?.ToolTipContainerExit(eventData);

    // A panel destroyed by someone else hears no pointer exit either.
    protected override void OnDestroyed() => Controller?.ToolTipContainerRemoved(Owner);
}
