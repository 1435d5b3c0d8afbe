using Tramora.Engine;

namespace Quorrel.Examples;

/// <summary>Shares a fixed text through the scene's share set-up; bound to a button.</summary>
public sealed class TestShare : Component
{
    public void Share()
    {
        var share = SetupShare.Instance;
        if (share == null)
        {
            Log.Warning("SetupShare.Instance = null");
            return;
        }
        share.ShareText("Text for share", "Share Subject");
    }
}
