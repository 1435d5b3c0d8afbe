using System.Runtime.InteropServices;

namespace Tramora.Desktop;

/// <summary>
/// The stencil calls raylib does not wrap, taken straight from the system's OpenGL library (they
/// are OpenGL 1.0, exported everywhere). The shadow pass uses them so that where the shadows of
/// two objects overlap the ground darkens once, not twice. Without them, or without a stencil
/// buffer, shadows still draw, only overlaps come out darker.
/// </summary>
internal static unsafe class GlStencil
{
    private const int StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x00000400;
    private const int Equal = 0x0202;
    private const int Keep = 0x1E00;
    private const int Increment = 0x1E02;

    private static readonly delegate* unmanaged<int, void> GlEnable;
    private static readonly delegate* unmanaged<int, void> GlDisable;
    private static readonly delegate* unmanaged<uint, void> GlClear;
    private static readonly delegate* unmanaged<int, int, uint, void> GlStencilFunc;
    private static readonly delegate* unmanaged<int, int, int, void> GlStencilOp;

    static GlStencil()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(gl, "glDisable", out var disable)
            || !NativeLibrary.TryGetExport(gl, "glClear", out var clear)
            || !NativeLibrary.TryGetExport(gl, "glStencilFunc", out var func)
            || !NativeLibrary.TryGetExport(gl, "glStencilOp", out var op))
        {
            return;
        }
        GlEnable = (delegate* unmanaged<int, void>)enable;
        GlDisable = (delegate* unmanaged<int, void>)disable;
        GlClear = (delegate* unmanaged<uint, void>)clear;
        GlStencilFunc = (delegate* unmanaged<int, int, uint, void>)func;
        GlStencilOp = (delegate* unmanaged<int, int, int, void>)op;
        IsAvailable = true;
    }

    public static bool IsAvailable { get; }

    /// <summary>
    /// Clears the stencil; called with the frame's own clear, before anything is drawn. A software renderer
    /// clears it with the colour and depth at no cost, where a clear between draws goes over every pixel again.
    /// </summary>
    public static void Clear()
    {
        if (IsAvailable) GlClear(StencilBufferBit);
    }

    /// <summary>From here on, each pixel takes the first fragment drawn to it and refuses the rest; the stencil was cleared with the frame (<see cref="Clear"/>).</summary>
    public static void BeginOncePerPixel()
    {
        if (!IsAvailable) return;
        GlEnable(StencilTest);
        GlStencilFunc(Equal, 0, 0xFF);
        GlStencilOp(Keep, Keep, Increment);
    }

    public static void End()
    {
        if (IsAvailable) GlDisable(StencilTest);
    }
}
