using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>Runs a callback every frame, or on the next frame only with <see cref="OnlyOnce"/>.</summary>
public sealed class SingleActionOnUpdate : Component, IFrameStep
{
    public Action? OnUpdateAction;

    public bool OnlyOnce;

    public void FrameStep()
    {
        var action = OnUpdateAction;
        if (action == null) return;
        // Dropped before the call, so an action that fails still runs only once.
        if (OnlyOnce) OnUpdateAction = null;
        action();
    }
}
