using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Gives the main camera the level's sky colour when the level comes into the scene.</summary>
public sealed class LevelSky : Component
{
    public Color Colour = new(0.55f, 0.8f, 0.95f);

    protected override void OnStarted()
    {
        foreach (var camera in Host.FindComponents<Camera>())
        {
            if (!camera.IsMain) continue;
            camera.Background = Colour;
        }
    }
}
