using Tramora.Engine;

namespace Quorrel.Examples.IS;

/// <summary>Finds the label the scene shows the advert plugin's version on; the scene writes the text itself.</summary>
public sealed class GetPluginVersionScript : Component
{
    [NotAuthored] public SceneObject? PluginVersionText;

    protected override void OnStarted() => PluginVersionText = Host.FindObject("PluginVersionText");
}
