namespace Tramora.Desktop;

/// <summary>
/// Whether the 3D scene is multisampled. A graphics card multisamples almost for free; a software renderer pays for
/// every sample: under Mesa's llvmpipe at 540 x 960, 4 samples a pixel made a race frame of the busiest level take
/// 3 to 6 ms longer (10 to 13 ms without), up to a third of a 60 fps frame, for edges a little smoother. So
/// <see cref="MsaaMode.Auto"/> multisamples unless the renderer is one of the software ones.
/// </summary>
public static class MsaaChoice
{
    // How the software renderers name themselves: Mesa's llvmpipe, softpipe and swrast, SwiftShader, and Windows' fallbacks.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render"];

    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The choice for a mode, the driver's renderer name and the most samples it can draw.</summary>
    public static bool Multisample(MsaaMode mode, string renderer, int maxSamples, int samples) => mode switch
    {
        _ when maxSamples < samples => false,
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !IsSoftwareRenderer(renderer),
    };
}
