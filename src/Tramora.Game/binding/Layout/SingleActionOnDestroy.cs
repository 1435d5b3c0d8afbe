using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>Runs one callback when the component or its object is destroyed, never twice.</summary>
public sealed class SingleActionOnDestroy : Component
{
    public Action? OnDestroyAction;

    private bool m_actionCalled;

    protected override void OnDestroyed()
    {
        if (OnDestroyAction == null || m_actionCalled) return;
        m_actionCalled = true;
        OnDestroyAction();
    }
}
