namespace Tramora.Desktop.Tests;

/// <summary>A test that opens the game's window under a virtual display; skipped where xvfb-run is not installed.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (GameProcess.XvfbRun == null) Skip = "xvfb-run is not installed (apt-get install -y xvfb)";
    }
}
