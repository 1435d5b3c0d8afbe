using System.IO.MemoryMappedFiles;

namespace Brakmoor.Utils;

/// <summary>A view of the whole file at one size; the file grows to it, with nothing on disk until it is written.</summary>
internal sealed class JournalMapping(MemoryMappedFile map, MemoryMappedViewAccessor view, long capacity) : IDisposable
{
    public MemoryMappedViewAccessor View { get; } = view;

    public long Capacity { get; } = capacity;

    public static JournalMapping Of(FileStream stream, long capacity)
    {
        var map = MemoryMappedFile.CreateFromFile(stream, null, capacity, MemoryMappedFileAccess.ReadWrite, HandleInheritability.None, leaveOpen: true);
        try
        {
            return new JournalMapping(map, map.CreateViewAccessor(0, capacity), capacity);
        }
        catch
        {
            map.Dispose();
            throw;
        }
    }

    // Catches everything: this runs on the writer's own thread, where an escaping exception ends the game.
    public void Flush(Action<string> say, string path)
    {
        try
        {
            View.Flush();
        }
        catch (Exception e)
        {
            say($"{path} could not be flushed to the disk ({e.Message}).");
        }
    }

    public void Dispose()
    {
        try
        {
            View.Flush();
            View.Dispose();
            map.Dispose();
        }
        catch (Exception)
        {
            // Flushed at each line; closing has nothing left to lose.
        }
    }
}
