namespace Tramora.Engine;

/// <summary>
/// Replaces a file's contents so that a crash at any moment leaves the old file or the new one, never
/// a torn one: the contents go to a temporary file beside it, are forced to disk, and the temporary
/// file is renamed over the old one. Only a regular file is replaced: a directory or named pipe in
/// its place is refused with an <see cref="IOException"/> that names it.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Writes what <paramref name="writeContents"/> puts in the stream; throws what the disk throws, leaving no temporary file.</summary>
    public static void Write(string path, Action<Stream> writeContents)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) PrivateFiles.CreateDirectory(directory);
        RegularFile.Require(path);
        var temporary = TemporaryPath(path);
        // Our own name, so anything but a file there is cleared away; a pipe would hold the open below.
        if (RegularFile.KindOf(temporary) is not (FileKind.Missing or FileKind.Regular)) File.Delete(temporary);
        try
        {
            using (var stream = new FileStream(temporary, PrivateFiles.Open(FileMode.Create, FileAccess.Write, FileShare.None)))
            {
                writeContents(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
