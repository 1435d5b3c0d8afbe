using Tramora.Engine;

namespace Tramora;

/// <summary>Keeps a retired train's hub handlers until its level (and so its head carriage) is destroyed.</summary>
internal sealed class RetiredTrain : Component
{
    public MainTrain? Train;

    protected override void OnDestroyed() => Train?.DetachFromHub();
}
