using System.Numerics;
using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Shows at most one tip panel at a time, for the tips on its object and below. A tip the pointer enters
/// waits for its delay, then opens a copy of its template at the pointer, on top of its siblings, with the
/// tip's data in the copy's data context. The panel closes 0.05 s after the pointer has left both the tip's
/// element and the panel.
/// </summary>
public sealed class ToolTipController : Component
{
    private const float ExitDelay = 0.05f;

    /// <summary>Panel template for tips without one of their own.</summary>
    public SceneObject? DefaultTemplate;

    private bool m_isToolTipEntered;
    private bool m_isToolTipContainerEntered;
    private bool m_isPendingToolTipEntered;
    private ToolTip? m_toolTip;
    private ToolTip? m_pendingToolTip;
    // The screen position of the event that entered the pending tip; the engine reuses its event objects,
    // so the position is kept rather than the event.
    private Vector2 m_pendingEventData;
    private SceneObject? m_currentVisual;

    /// <summary>The tip whose panel is open, or null.</summary>
    public ToolTip? ShownToolTip => m_toolTip;

    /// <summary>The open panel, or null.</summary>
    public SceneObject? CurrentVisual => m_currentVisual;

    public void ToolTipEnter(ToolTip tip, PointerEventData eventData)
    {
        Log.Info("ToolTip Entered");
        if (tip == m_toolTip)
        {
            m_isToolTipEntered = true;
            return;
        }
        // The delay runs from the last entry: an opening scheduled by an earlier one would come too soon.
        CancelDelayed(nameof(OpenToolTipDelayed));
        m_pendingToolTip = tip;
        m_isPendingToolTipEntered = true;
        m_pendingEventData = eventData.Position;
        CallDelayed(nameof(OpenToolTipDelayed), tip.Delay);
    }

    public void ToolTipExit(ToolTip tip)
    {
        Log.Info("ToolTip Exited");
        m_isToolTipEntered = false;
        if (tip == m_pendingToolTip) CancelPending();
        CallDelayed(nameof(ToolTipExitDelayed), ExitDelay);
    }

    /// <summary>
    /// A tip was hidden or destroyed, so no pointer exit will come from it: its panel closes at once, and a pending
    /// opening is called off.
    /// </summary>
    internal void ToolTipRemoved(ToolTip tip)
    {
        if (IsDestroyed) return;
        if (tip == m_pendingToolTip) CancelPending();
        if (tip == m_toolTip) CloseToolTip();
    }

    /// <summary>The open panel was destroyed by something else: nothing is shown any more.</summary>
    internal void ToolTipContainerRemoved(SceneObject panel)
    {
        if (IsDestroyed || panel != m_currentVisual) return;
        m_currentVisual = null;
        CloseToolTip();
    }

    public void ToolTipContainerEnter()
    {
        Log.Info("Container Entered");
        m_isToolTipContainerEntered = true;
    }

    public void ToolTipContainerExit(PointerEventData eventData)
    {
        Log.Info("Container Exit");
        m_isToolTipContainerEntered = false;
        CallDelayed(nameof(ToolTipExitDelayed), ExitDelay);
    }

    /// <summary>Opens the pending tip unless the pointer left it during the delay.</summary>
    public void OpenToolTipDelayed()
    {
        if (m_isPendingToolTipEntered && m_pendingToolTip != null) OpenPendingToolTip();
    }

    public void OpenPendingToolTip()
    {
        var tip = m_pendingToolTip;
        var at = m_pendingEventData;
        ClearPending();
        if (tip == null || tip.IsDestroyed) return;
        CloseToolTip();

        var template = tip.Template ?? DefaultTemplate;
        if (template == null)
        {
            Log.Warning($"ToolTipController: the tip on '{tip.Owner.Name}' has no template and '{Owner.Name}' no default one.");
            return;
        }
        m_toolTip = tip;
        var copy = Instantiate(template, Owner);
        var context = copy.GetComponent<BindingContext>();
        if (context != null) context.Value = tip.GetData();
        copy.AddComponent<ToolTipContainer>().Controller = this;

        var box = Owner.GetComponent<RectBox>();
        if (box != null && box.ScreenPointToLocal(at, out var local)) copy.LocalPosition = new Vector3(local, 0f);
        copy.SetAsLastSibling();
        copy.SetActive(true);
        m_currentVisual = copy;
    }

    /// <summary>Closes the panel once the pointer is on neither the panel nor its tip's element.</summary>
    public void ToolTipExitDelayed()
    {
        if (!m_isToolTipContainerEntered && !m_isToolTipEntered) CloseToolTip();
    }

    public void CloseToolTip()
    {
        m_toolTip = null;
        // A panel that is gone cannot have the pointer on it, and it sends no exit once destroyed.
        m_isToolTipContainerEntered = false;
        if (m_currentVisual == null) return;
        m_currentVisual.SetActive(false);
        Destroy(m_currentVisual);
        m_currentVisual = null;
    }

    private void CancelPending()
    {
        CancelDelayed(nameof(OpenToolTipDelayed));
        ClearPending();
    }

    private void ClearPending()
    {
        m_isPendingToolTipEntered = false;
        m_pendingToolTip = null;
        m_pendingEventData = default;
    }
}
