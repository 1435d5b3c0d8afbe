namespace Tramora.Desktop;

/// <summary>Whether the 3D scene is multisampled: always, never, or as a measurement at start finds worth it.</summary>
public enum MsaaMode
{
    Auto,
    On,
    Off,
}
