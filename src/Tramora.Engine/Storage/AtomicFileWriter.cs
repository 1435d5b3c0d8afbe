using System.Text;

namespace Tramora.Engine;

/// <summary>
/// Keeps one small file up to date from the thread pool, so a caller on the frame loop never waits on
/// the disk. Each write replaces the file atomically (see <see cref="AtomicFile"/>). Only the latest
/// contents matter, so a write still waiting when a newer one comes is dropped unwritten.
/// A write that fails (a full disk, a directory in the file's place) is logged once; its contents are
/// kept and written with the next change or at the next flush, and the log says when that works.
/// </summary>
public sealed class AtomicFileWriter : IDisposable
{
    private readonly string _path;
    private readonly Log _log;
    private readonly string _failureText;
    private readonly object _gate = new();
    private readonly WorkItem _work;
    private readonly WriteTrouble _trouble;
    private string? _pending;
    private string? _failed;
    private bool _writing;

    /// <param name="failureText">Starts the warning logged when a write fails.</param>
    public AtomicFileWriter(string path, Log log, string failureText)
    {
        _path = path;
        _log = log;
        _failureText = failureText;
        _work = new WorkItem(this);
        _trouble = new WriteTrouble(_log.Warning);
    }

    public string Path => _path;

    public void Write(string contents)
    {
        lock (_gate)
        {
            _pending = contents;
            _failed = null;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_work, preferLocal: false);
    }

    /// <summary>Blocks until nothing is left to write, trying once more what failed before. For quit and tests, never for a frame.</summary>
    public void Flush()
    {
        string? retry;
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
            retry = _failed;
        }
        if (retry == null) return;
        Write(retry);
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
            if (WriteNow(contents)) continue;
            lock (_gate)
            {
                if (_pending == null) _failed = contents;
            }
        }
    }

    // Catches everything: this runs on the thread pool, where an escaping exception ends the game.
    // Only one drain runs at a time, so the trouble report needs no lock of its own.
    private bool WriteNow(string contents)
    {
        try
        {
            AtomicFile.Write(_path, stream => stream.Write(Encoding.UTF8.GetBytes(contents)));
            _trouble.Succeeded(() => _path + " is written again after " + _trouble.Failures + " failed attempts.");
            return true;
        }
        catch (Exception e)
        {
            _trouble.Failed(() => _failureText + e.Message + " (kept, and tried again with the next change)");
            return false;
        }
    }

    private sealed class WorkItem(AtomicFileWriter writer) : IThreadPoolWorkItem
    {
        public void Execute() => writer.Drain();
    }
}
