namespace Tramora.Desktop.Tests;

/// <summary>A table of cases that each open the game's window under a virtual display; skipped where xvfb-run is not installed.</summary>
public sealed class VirtualDisplayTheoryAttribute : TheoryAttribute
{
    public VirtualDisplayTheoryAttribute()
    {
        if (GameProcess.XvfbRun == null) Skip = "xvfb-run is not installed (apt-get install -y xvfb)";
    }
}
