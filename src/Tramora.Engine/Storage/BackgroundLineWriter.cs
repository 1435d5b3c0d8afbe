using System.Text;

namespace Tramora.Engine;

/// <summary>
/// Appends lines to a file from a background thread, so a caller on the frame loop never waits on
/// the disk. A file that cannot be opened or written is given up silently: the log and analytics
/// must never take the game down. With no path nothing is kept.
/// </summary>
public sealed class BackgroundLineWriter : IDisposable
{
    private readonly string? _path;
    private readonly Queue<string> _queue = new();
    private readonly object _gate = new();
    private readonly Thread? _writer;
    private long _queued;
    private long _written;
    private bool _disposed;

    public BackgroundLineWriter(string? path)
    {
        _path = path;
        if (path == null) return;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Tramora writer " + System.IO.Path.GetFileName(path) };
        _writer.Start();
    }

    public string? Path => _path;

    public void Append(string line)
    {
        lock (_gate)
        {
            if (_disposed || _writer == null) return;
            _queue.Enqueue(line);
            _queued++;
            Monitor.PulseAll(_gate);
        }
    }

    public void AppendRange(List<string> lines)
    {
        lock (_gate)
        {
            if (_disposed || _writer == null) return;
            foreach (var line in lines) _queue.Enqueue(line);
            _queued += lines.Count;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every line appended so far is on disk (or given up). For quit and tests, never for a frame.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var target = _queued;
            while (_written < target && _writer is { IsAlive: true }) Monitor.Wait(_gate);
        }
    }

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _writer?.Join();
    }

    private void WriterLoop()
    {
        var file = TryOpen();
        var batch = new List<string>();
        try
        {
            while (true)
            {
                bool stopping;
                lock (_gate)
                {
                    while (_queue.Count == 0 && !_disposed) Monitor.Wait(_gate);
                    while (_queue.Count > 0) batch.Add(_queue.Dequeue());
                    stopping = _disposed;
                }
                if (file != null && !TryWrite(file, batch))
                {
                    file.Dispose();
                    file = null;
                }
                lock (_gate)
                {
                    _written += batch.Count;
                    Monitor.PulseAll(_gate);
                }
                batch.Clear();
                if (stopping) return;
            }
        }
        finally
        {
            file?.Dispose();
            lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    private StreamWriter? TryOpen()
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path!));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool TryWrite(StreamWriter file, List<string> batch)
    {
        try
        {
            foreach (var line in batch) file.WriteLine(line);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
