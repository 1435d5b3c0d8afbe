using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>Runs one callback when the component starts.</summary>
public sealed class SingleActionOnStart : Component
{
    public Action? OnStartAction;

    protected override void OnStarted() => OnStartAction?.Invoke();
}
