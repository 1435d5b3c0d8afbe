using System.Text;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Keeps one small file up to date from the thread pool, so a caller on the frame loop never waits
/// on the disk. Each write goes to a temporary file beside the real one, is forced to disk, then
/// renamed over it: a crash leaves the old file or the new one, never a torn one. Only the latest
/// contents matter, so a write still waiting when a newer one comes is dropped unwritten.
/// </summary>
internal sealed class AtomicFileWriter : IDisposable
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

    public static string TemporaryPath(string path) => path + ".tmp";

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
        var temporary = TemporaryPath(_path);
        try
        {
            var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(contents));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e)
        {
            _log.Warning(_failureText + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception)
            {
                // A stale temporary file is harmless: the next write truncates it.
            }
        }
    }

    private sealed class WorkItem(AtomicFileWriter writer) : IThreadPoolWorkItem
    {
        public void Execute() => writer.Drain();
    }
}
