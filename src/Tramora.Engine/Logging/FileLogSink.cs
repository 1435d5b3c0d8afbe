using System.Globalization;
using System.Text;

namespace Tramora.Engine;

/// <summary>
/// Appends "2026-12-23T12:00:00.123Z [info] message" lines to a log file. The caller only
/// stamps and queues the line; a background thread owns the file, so a slow disk never
/// stalls a frame. A file that cannot be opened or written turns the sink silent: the log
/// must never take the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly TimeProvider _time;
    private readonly Queue<string> _queue = new();
    private readonly object _gate = new();
    private readonly Thread _writer;
    private long _queued;
    private long _written;
    private bool _disposed;

    public FileLogSink(string path, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path = path;
        _time = time ?? TimeProvider.System;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Tramora log file" };
        _writer.Start();
    }

    public string Path => _path;

    public void Write(LogLevel level, string message)
    {
        var line = FormatLine(_time.GetUtcNow(), level, message);
        lock (_gate)
        {
            if (_disposed) return;
            _queue.Enqueue(line);
            _queued++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every line queued so far is on disk (or dropped, if the file is unusable).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var target = _queued;
            while (_written < target && _writer.IsAlive) Monitor.Wait(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
    }

    internal static string FormatLine(DateTimeOffset time, LogLevel level, string message)
    {
        var stamp = time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return stamp + " [" + tag + "] " + message;
    }

    private void WriterLoop()
    {
        StreamWriter? file = TryOpen();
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
            var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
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
