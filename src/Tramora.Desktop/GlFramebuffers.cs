using System.Runtime.InteropServices;

namespace Tramora.Desktop;

/// <summary>
/// The framebuffer calls raylib does not wrap (multisampled render buffers and the blit that resolves them),
/// taken from the system's OpenGL library the way <see cref="GlStencil"/> takes its own. Without them the scene
/// is drawn straight into the window and multisampling stays off.
/// </summary>
internal static unsafe class GlFramebuffers
{
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    private const int Renderbuffer = 0x8D41;
    private const int ColorAttachment0 = 0x8CE0;
    private const int DepthStencilAttachment = 0x821A;
    private const int Rgba8 = 0x8058;
    private const int Depth24Stencil8 = 0x88F0;
    private const int Complete = 0x8CD5;
    private const int MaxSamplesName = 0x8D57;
    private const uint ColorBufferBit = 0x00004000;
    private const int Nearest = 0x2600;
    private const int RendererNameId = 0x1F01;

    private static readonly delegate* unmanaged<int, uint*, void> GlGenFramebuffers;
    private static readonly delegate* unmanaged<int, uint*, void> GlDeleteFramebuffers;
    private static readonly delegate* unmanaged<int, uint, void> GlBindFramebuffer;
    private static readonly delegate* unmanaged<int, uint*, void> GlGenRenderbuffers;
    private static readonly delegate* unmanaged<int, uint*, void> GlDeleteRenderbuffers;
    private static readonly delegate* unmanaged<int, uint, void> GlBindRenderbuffer;
    private static readonly delegate* unmanaged<int, int, int, int, int, void> GlRenderbufferStorageMultisample;
    private static readonly delegate* unmanaged<int, int, int, uint, void> GlFramebufferRenderbuffer;
    private static readonly delegate* unmanaged<int, int> GlCheckFramebufferStatus;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> GlBlitFramebuffer;
    private static readonly delegate* unmanaged<int, int*, void> GlGetIntegerv;
    private static readonly delegate* unmanaged<void> GlFlush;
    private static readonly delegate* unmanaged<int, byte*> GlGetString;

    static GlFramebuffers()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var gl)) return;
        nint F(string export) => NativeLibrary.TryGetExport(gl, export, out var f) ? f : 0;
        nint[] all =
        [
            F("glGenFramebuffers"), F("glDeleteFramebuffers"), F("glBindFramebuffer"), F("glGenRenderbuffers"), F("glDeleteRenderbuffers"),
            F("glBindRenderbuffer"), F("glRenderbufferStorageMultisample"), F("glFramebufferRenderbuffer"), F("glCheckFramebufferStatus"),
            F("glBlitFramebuffer"), F("glGetIntegerv"), F("glFlush"),
            F("glGetString"),
        ];
        if (Array.IndexOf(all, (nint)0) >= 0) return;
        GlGenFramebuffers = (delegate* unmanaged<int, uint*, void>)all[0];
        GlDeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)all[1];
        GlBindFramebuffer = (delegate* unmanaged<int, uint, void>)all[2];
        GlGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[3];
        GlDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[4];
        GlBindRenderbuffer = (delegate* unmanaged<int, uint, void>)all[5];
        GlRenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)all[6];
        GlFramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)all[7];
        GlCheckFramebufferStatus = (delegate* unmanaged<int, int>)all[8];
        GlBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)all[9];
        GlGetIntegerv = (delegate* unmanaged<int, int*, void>)all[10];
        GlFlush = (delegate* unmanaged<void>)all[11];
        GlGetString = (delegate* unmanaged<int, byte*>)all[12];
        IsAvailable = true;
    }

    public static bool IsAvailable { get; }

    /// <summary>The most samples a render buffer may have here; 0 without the calls. Needs the window's context.</summary>
    public static int MaxSamples()
    {
        if (!IsAvailable) return 0;
        var samples = 0;
        GlGetIntegerv(MaxSamplesName, &samples);
        return samples;
    }

    /// <summary>A framebuffer of colour and depth with stencil, <paramref name="samples"/> per pixel (1 for none); false if the driver refuses it.</summary>
    public static bool Create(int width, int height, int samples, out uint framebuffer, out uint colour, out uint depth)
    {
        framebuffer = colour = depth = 0;
        if (!IsAvailable) return false;
        uint fb, c, d;
        GlGenFramebuffers(1, &fb);
        GlGenRenderbuffers(1, &c);
        GlGenRenderbuffers(1, &d);
        GlBindRenderbuffer(Renderbuffer, c);
        GlRenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        GlBindRenderbuffer(Renderbuffer, d);
        GlRenderbufferStorageMultisample(Renderbuffer, samples, Depth24Stencil8, width, height);
        GlBindRenderbuffer(Renderbuffer, 0);
        GlBindFramebuffer(Framebuffer, fb);
        GlFramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, c);
        GlFramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, d);
        var complete = GlCheckFramebufferStatus(Framebuffer) == Complete;
        GlBindFramebuffer(Framebuffer, 0);
        (framebuffer, colour, depth) = (fb, c, d);
        if (complete) return true;
        Delete(framebuffer, colour, depth);
        framebuffer = colour = depth = 0;
        return false;
    }

    public static void Delete(uint framebuffer, uint colour, uint depth)
    {
        if (!IsAvailable) return;
        GlDeleteFramebuffers(1, &framebuffer);
        GlDeleteRenderbuffers(1, &colour);
        GlDeleteRenderbuffers(1, &depth);
    }

    /// <summary>Draws into <paramref name="framebuffer"/> from here on; 0 is the window's own.</summary>
    public static void Bind(uint framebuffer) => GlBindFramebuffer(Framebuffer, framebuffer);

    /// <summary>Copies the colour of one framebuffer into another of the same size, resolving its samples; leaves the window's bound.</summary>
    public static void Resolve(uint from, uint to, int width, int height)
    {
        GlBindFramebuffer(ReadFramebuffer, from);
        GlBindFramebuffer(DrawFramebuffer, to);
        GlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        GlBindFramebuffer(Framebuffer, 0);
    }

    /// <summary>The name the graphics driver gives its renderer, such as "llvmpipe (LLVM 15.0.6, 256 bits)"; empty without it.</summary>
    public static string RendererName()
    {
        if (!IsAvailable) return "";
        var name = GlGetString(RendererNameId);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>Sends what was asked of the driver on its way, without waiting for it.</summary>
    public static void Flush() => GlFlush();
}
