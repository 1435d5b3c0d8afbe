using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Gives a UI element a tip: when the pointer rests on it for <see cref="Delay"/> seconds, the nearest
/// <see cref="ToolTipController"/> above it opens a panel at the pointer showing <see cref="GetData"/>.
/// </summary>
public sealed class ToolTip : Component, IPointerEnterHandler, IPointerExitHandler, IDataAware
{
    /// <summary>Panel template for this tip; null uses the controller's default.</summary>
    public SceneObject? Template;

    /// <summary>What the tip shows when it has no other data.</summary>
    public string Text = "";

    /// <summary>Show the value of the nearest data context instead (a list row's element, say).</summary>
    public bool UseBindingContext;

    /// <summary>Seconds of game time the pointer must rest before the panel opens.</summary>
    public float Delay = 0.1f;

    private ToolTipController? m_controller;
    private object? m_toolTipData;

    protected override void OnStarted() => m_controller = GetComponentInParent<ToolTipController>();

    // A tip that is hidden or destroyed hears no pointer exit, so it tells the controller itself.
    protected override void OnDisabled() => m_controller?.ToolTipRemoved(this);

    protected override void OnDestroyed() => m_controller?.ToolTipRemoved(this);

    public void OnPointerEnter(PointerEventData eventData) => m_controller?.ToolTipEnter(this, eventData);

    public void OnPointerExit(PointerEventData eventData) => m_controller?.ToolTipExit(this);

    public void SetData(object? data) => m_toolTipData = data;

    public object? GetData()
    {
        if (UseBindingContext && GetComponentInParent<BindingContext>() is { } context) return context.Value;
        return m_toolTipData ?? Text;
    }
}
