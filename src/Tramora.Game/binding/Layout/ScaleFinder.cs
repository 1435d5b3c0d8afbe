using System.Numerics;
using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>
/// Finds the scale of the user interface a panel lives in, so that pointer movement in screen pixels can be
/// turned into the panel's own units. The canvas writes its scale onto its object's local scale.
/// </summary>
public sealed class ScaleFinder
{
    private readonly Vector3 m_noScale = Vector3.One;
    private readonly SceneObject m_target;
    private Canvas? m_canvasScaler;
    private RectBox? m_canvasTransform;

    public ScaleFinder(SceneObject target)
    {
        m_target = target;
    }

    /// <summary>The nearest canvas's scale, or (1, 1, 1) while the panel is under none; looked up again until one is found.</summary>
    public Vector3 GetScale()
    {
        if (m_canvasTransform == null || m_canvasTransform.IsDestroyed)
        {
            m_canvasScaler = m_target.GetComponentInParent<Canvas>();
            m_canvasTransform = m_canvasScaler?.Owner.GetComponent<RectBox>();
        }
        return m_canvasTransform != null ? m_canvasTransform.Owner.LocalScale : m_noScale;
    }
}
