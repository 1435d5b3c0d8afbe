using Tramora.Engine;

namespace Tramora.Desktop.Ui;

/// <summary>The UI canvases drawn over the scene.</summary>
internal sealed class UiOverlay : IOverlayPainter
{
    private readonly UiPainter _painter;

    public UiOverlay(UiPainter painter)
    {
        _painter = painter;
    }

    public void Draw(EngineHost host) => _painter.Draw(host);
}
