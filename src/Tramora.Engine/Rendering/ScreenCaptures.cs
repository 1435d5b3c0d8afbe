namespace Tramora.Engine;

/// <summary>
/// Pictures of the window asked for by the game: a request names the file, and the window saves the frame it
/// draws next into it. Without a window nothing takes the requests and they are only counted.
/// </summary>
public sealed class ScreenCaptures : EngineSystem
{
    private readonly Queue<string> _pending = new();

    /// <summary>How many pictures have been asked for since the host started.</summary>
    public int Requested { get; private set; }

    public void Request(string path)
    {
        Requested++;
        _pending.Enqueue(path);
    }

    /// <summary>Whether a picture waits to be taken: a window that draws only some frames draws this one.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>The window takes one request after drawing a frame.</summary>
    public bool TryTake(out string path) => _pending.TryDequeue(out path!);
}
