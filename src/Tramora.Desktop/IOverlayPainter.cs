using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Draws over the 3D scene, in window pixels with the origin at the top left: the UI canvas goes
/// here. The window host calls it once per frame after the scene, inside the frame's drawing.
/// </summary>
public interface IOverlayPainter
{
    void Draw(EngineHost host);
}
