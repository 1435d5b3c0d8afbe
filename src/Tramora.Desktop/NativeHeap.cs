using System.Runtime.InteropServices;

namespace Tramora.Desktop;

/// <summary>
/// Hands the memory the C heap keeps after it was freed back to the system. The graphics driver frees a
/// level's buffers when the next level replaces it, but the heap keeps the pages, so a window's resident memory
/// would climb race after race; the window host trims once the frame of each sweep between races is drawn and
/// the replaced level's meshes have left the card.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc): the pages stay with the process, as before.
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
