using System.Text;

namespace Tramora.Engine;

/// <summary>
/// Keeps one small file up to date from the thread pool, so a caller on the frame loop never waits
/// on the disk. Each write replaces the file atomically (see <see cref="AtomicFile"/>). Only the latest
/// contents matter, so a write still waiting when a newer one comes is dropped unwritten.
/// </summary>
public sealed class AtomicFileWriter : IDisposable
{
    private readonly string _path;
    private readonly Log _log;
    private readonly string _failureText;
    private readonly object _gate = new();
    private readonly WorkItem _work;
    private string? _pending;
    private bool _writing;

    /// <param name="failureText">Starts the warning logged when a write fails.</param>
    public AtomicFileWriter(string path, Log log, string failureText)
    {
        _path = path;
        _log = log;
        _failureText = failureText;
        _work = new WorkItem(this);
    }

    public string Path => _path;

    public void Write(string contents)
    {
        lock (_gate)
        {
            _pending = contents;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_work, preferLocal: false);
    }

    /// <summary>Blocks until nothing is left to write. For quit and tests, never for a frame.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    public void Dispose() => Flush();

    private void Drain()
    {
        while (true)
        {
            string? contents;
            lock (_gate)
            {
                contents = _pending;
                _pending = null;
                if (contents == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            WriteNow(contents);
        }
    }

    // Catches everything: this runs on the thread pool, where an escaping exception ends the game.
    private void WriteNow(string contents)
    {
        try
        {
            AtomicFile.Write(_path, stream => stream.Write(Encoding.UTF8.GetBytes(contents)));
        }
        catch (Exception e)
        {
            _log.Warning(_failureText + e.Message);
        }
    }

    private sealed class WorkItem(AtomicFileWriter writer) : IThreadPoolWorkItem
    {
        public void Execute() => writer.Drain();
    }
}
