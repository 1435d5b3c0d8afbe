namespace Tramora.Engine;

/// <summary>
/// The data directory and its files belong to the player alone: they hold progress, and queued requests
/// with their headers. Directories are made readable by their owner only (0700), files likewise (0600).
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the directory and any missing parents, owner only; one that is there keeps its mode.</summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // The runtime gives the mode to the last directory only; each missing parent is made here in turn.
        var missing = new Stack<string>();
        for (var at = Path.GetFullPath(path); !string.IsNullOrEmpty(at) && !Directory.Exists(at); at = Path.GetDirectoryName(at)!) missing.Push(at);
        while (missing.TryPop(out var directory)) Directory.CreateDirectory(directory, DirectoryMode);
    }

    /// <summary>Options that open a file as asked and, when they make it, make it owner only.</summary>
    public static FileStreamOptions Open(System.IO.FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }
}
