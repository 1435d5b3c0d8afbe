using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tramora.Desktop;

/// <summary>
/// Binds every raylib call ahead, on a worker. The runtime binds a native call the first time it is made, and
/// that binding allocates on the calling thread, so a call first made in the middle of a race (the first plain
/// rectangle of a fade, say) put bytes on a frame of drawing that otherwise allocates nothing. Binding them all
/// takes 20 to 40 ms, which is why it is not done before the first frame.
/// </summary>
internal static class NativeCalls
{
    public static Task BindAhead() => Task.Run(() =>
    {
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
            }
            catch (EntryPointNotFoundException)
            {
                // A call this build of the library lacks; the game never makes it.
            }
        }
    });
}
