using System.Runtime;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Most of a window start that is not the window itself opening is the runtime compiling the game's code the
/// first time it runs. The runtime can note which methods a start compiled, in a file in the data directory,
/// and on the next start compile them on a background thread before the game reaches them. The file is the
/// runtime's own: one it cannot read (cut short, from another build) is ignored and written afresh when the game
/// ends; nothing of the player's is in it. It is made owner-only like every file there, and the runtime writes
/// into the file it finds.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Plays back the last start's notes, if any, and notes this one; the game's data directory must exist.</summary>
    public static void Begin(string dataDirectory)
    {
        try
        {
            using (new FileStream(Path.Combine(dataDirectory, FileName), PrivateFiles.Open(FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something else in its place, or no room: the start goes on without the notes.
            return;
        }
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
