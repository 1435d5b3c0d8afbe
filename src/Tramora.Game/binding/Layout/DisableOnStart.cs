using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>Hides its object when the scene starts: a panel laid out in the scene that opens only on request.</summary>
public sealed class DisableOnStart : Component
{
    protected override void OnStarted() => Owner.SetActive(false);
}
