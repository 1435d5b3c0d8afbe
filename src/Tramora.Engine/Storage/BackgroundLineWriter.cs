using System.Diagnostics;

namespace Tramora.Engine;

/// <summary>
/// Appends lines to a file from a thread of its own, so a caller on the frame loop never waits on the
/// disk. What is waiting goes to the file in one write, so a kill leaves whole lines, and a file that
/// ends in the middle of a line (cut short by a crash or a full disk) gets a newline first, so the new
/// lines stand on their own.
/// <para>
/// When the file cannot be written (a full disk, a read-only file, a directory or named pipe in its
/// place) the writer says so once through its report, keeps the lines, up to <see cref="MaxHeldLines"/>
/// with the oldest dropped first, and tries again every few seconds and at every flush; it says once
/// more when writing works again. The log and analytics must never take the game down. With no path
/// nothing is kept.
/// </para>
/// </summary>
public sealed class BackgroundLineWriter : IDisposable
{
    public const int MaxHeldLines = 10_000;

    private static readonly TimeSpan DefaultRetryInterval = TimeSpan.FromSeconds(5);

    private readonly string? _path;
    private readonly TimeSpan _retryInterval;
    private readonly Action<string> _report;
    private readonly Thread? _writer;

    // Shared with the callers, under _gate.
    private readonly object _gate = new();
    private readonly Queue<string> _queue = new();
    private long _flushesAsked;
    private long _flushesServed;
    private bool _holding;
    private int _droppedWhileHolding;
    private bool _disposed;

    // The writer thread's own.
    private readonly WriteTrouble _trouble;
    private readonly List<string> _held = new();
    private readonly LineFile? _file;
    private int _dropped;
    private long _retryAt;

    /// <param name="path">The file to append to; null keeps nothing.</param>
    /// <param name="report">Told of trouble with the file and of its end, on the writer's thread; null says nothing.</param>
    public BackgroundLineWriter(string? path, Action<string>? report = null)
        : this(path, report, path == null ? null : () => RegularFile.OpenForAppend(path), DefaultRetryInterval)
    {
    }

    /// <param name="open">Opens the file; tests hand in a small disk of their own.</param>
    internal BackgroundLineWriter(string? path, Action<string>? report, Func<Stream>? open, TimeSpan retryInterval)
    {
        _path = path;
        _retryInterval = retryInterval;
        _report = report ?? (_ => { });
        _trouble = new WriteTrouble(Say);
        if (path == null || open == null) return;
        _file = new LineFile(open);
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Tramora writer " + System.IO.Path.GetFileName(path) };
        _writer.Start();
    }

    public string? Path => _path;

    public void Append(string line)
    {
        lock (_gate)
        {
            if (_disposed || _writer == null) return;
            Enqueue(line);
            Monitor.PulseAll(_gate);
        }
    }

    public void AppendRange(List<string> lines)
    {
        lock (_gate)
        {
            if (_disposed || _writer == null) return;
            foreach (var line in lines) Enqueue(line);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Blocks until every line appended so far has been tried: written, or kept after a failed write (which
    /// this also retries). For pause, quit and tests, never for a frame.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_writer == null || _disposed) return;
            var ticket = ++_flushesAsked;
            Monitor.PulseAll(_gate);
            while (_flushesServed < ticket && _writer.IsAlive) Monitor.Wait(_gate);
        }
    }

    /// <summary>Writes what is waiting (one last try for lines kept after a failure), then stops the writer.</summary>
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

    // While the file cannot be written the queue is bounded too; otherwise the writer empties it at once.
    private void Enqueue(string line)
    {
        if (_holding && _queue.Count >= MaxHeldLines)
        {
            _queue.Dequeue();
            _droppedWhileHolding++;
        }
        _queue.Enqueue(line);
    }

    private void WriterLoop()
    {
        try
        {
            OpenAtStart();
            while (true)
            {
                long serving;
                bool stopping;
                lock (_gate)
                {
                    while (true)
                    {
                        stopping = _disposed;
                        serving = _flushesAsked;
                        if (stopping || serving > _flushesServed) break;
                        if (!_holding)
                        {
                            if (_queue.Count > 0) break;
                            Monitor.Wait(_gate);
                            continue;
                        }
                        var wait = (double)(_retryAt - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
                        if (wait <= 0) break;
                        Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(wait, int.MaxValue / 1000.0)));
                    }
                    while (_queue.Count > 0) _held.Add(_queue.Dequeue());
                    _dropped += _droppedWhileHolding;
                    _droppedWhileHolding = 0;
                }

                if (_held.Count > 0) WriteHeld();

                lock (_gate)
                {
                    _holding = _held.Count > 0;
                    _flushesServed = serving;
                    Monitor.PulseAll(_gate);
                }
                if (stopping) break;
            }
            if (_held.Count > 0) Say($"{_path}: {Lines(_held.Count)} could not be written and {(_held.Count == 1 ? "is" : "are")} lost.");
        }
        finally
        {
            _file?.Close();
            lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    // Catches everything: this runs on the writer's own thread, where an escaping exception ends the game.
    private void WriteHeld()
    {
        try
        {
            _file!.Write(_held);
            var written = _held.Count;
            _held.Clear();
            var dropped = _dropped;
            _dropped = 0;
            _trouble.Succeeded(() => dropped == 0
                ? $"{_path} is written again, with the {Lines(written)} kept meanwhile."
                : $"{_path} is written again, with the newest {Lines(written)} kept meanwhile; {Lines(dropped)} before them had to be dropped.");
        }
        catch (Exception e)
        {
            if (_held.Count > MaxHeldLines)
            {
                _dropped += _held.Count - MaxHeldLines;
                _held.RemoveRange(0, _held.Count - MaxHeldLines);
            }
            Failed(e);
        }
    }

    // Opened at once, so the file is there from the start and trouble with it is said before any line waits.
    private void OpenAtStart()
    {
        try
        {
            _file!.Open();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void Failed(Exception e)
    {
        _retryAt = Stopwatch.GetTimestamp() + (long)Math.Min(_retryInterval.TotalSeconds * Stopwatch.Frequency, long.MaxValue / 2);
        _trouble.Failed(() => $"{_path} cannot be written ({e.Message}); its lines are kept and tried again every {_retryInterval.TotalSeconds:0} s.");
    }

    private static string Lines(int count) => count == 1 ? "1 line" : count + " lines";

    private void Say(string message)
    {
        try
        {
            _report(message);
        }
        catch (Exception)
        {
            // A report that cannot be made (a closed terminal) must not end the writer.
        }
    }
}
