using Tessvar;
using Tramora.Engine;

/// <summary>Shows the install attribution and the extinfo text of the shared device-information provider in a label.</summary>
public sealed class TessvarExample : Component
{
    public Label? m_DebugLabel;

    protected override void OnStarted()
    {
        var provider = Facebook.infoProvider;
        var text = provider.GetAttribution() + "\n" + provider.GetExtinfo();
        if (m_DebugLabel == null)
        {
            Log.Warning("TessvarExample: no debug label to show the device information in");
            return;
        }
        m_DebugLabel.Text = text;
    }
}
