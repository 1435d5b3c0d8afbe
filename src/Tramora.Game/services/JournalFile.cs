using Tramora.Engine;

namespace Brakmoor.Utils;

/// <summary>
/// The file behind <see cref="SaveNowJournal"/>, mapped into memory. A line is copied into the mapping
/// on the frame: from that moment the bytes are the operating system's, and a killed process cannot take
/// them back, while the frame never waits on the disk. A thread of its own flushes them to the disk and
/// maps a larger file ahead of need, once half the room is used. Once the preferences file holds every
/// line so far, the next line starts at the beginning again; what lies after it is older, and a reader
/// stops there.
/// </summary>
/// <remarks>
/// Only a line larger than all the room left has to wait in memory, for the writer to make room: a
/// single save of more than half the file, or a burst larger than the file.
/// </remarks>
internal sealed class JournalFile : IDisposable
{
    public const long StartCapacity = 1 << 20;

    private readonly string _path;
    private readonly Action<string> _say;
    private readonly FileStream _stream;
    private readonly Thread _thread;

    // The mapping the main thread writes. Swapped only under _gate, by the main thread, or by the writer while _growing.
    private JournalMapping _current;
    private long _tail;
    private bool _mayStartOver;

    // Shared, under _gate.
    private readonly object _gate = new();
    private readonly List<JournalLine> _overflow = new();
    private JournalMapping? _next;
    private JournalMapping? _retired;
    private bool _growing;
    private bool _growAhead;
    private bool _flushWanted;
    private long _handedOver;
    private long _done;
    private bool _stopping;

    private JournalFile(string path, Action<string> say, FileStream stream, long capacity, long tail)
    {
        _path = path;
        _say = say;
        _stream = stream;
        _current = JournalMapping.Of(stream, capacity);
        _tail = tail;
        _thread = new Thread(WriterLoop) { IsBackground = true, Name = "Tramora writer " + Path.GetFileName(path) };
        _thread.Start();
    }

    /// <summary>Opens and maps the file, going on after its first <paramref name="tail"/> bytes; null, with the reason said, when it cannot be.</summary>
    public static JournalFile? Open(string path, long tail, Action<string> say)
    {
        FileStream? stream = null;
        try
        {
            stream = RegularFile.OpenForAppend(path);
            var capacity = Math.Max(StartCapacity, stream.Length);
            return new JournalFile(path, say, stream, capacity, Math.Min(tail, capacity));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stream?.Dispose();
            say($"{path} cannot be used ({e.Message}); values saved at once reach the disk at the end of their frame only.");
            return null;
        }
    }

    /// <summary>Main thread. Copies the line into the file, or hands it to the writer when no room is left.</summary>
    public void Append(JournalLine line)
    {
        var length = line.Bytes.Length;
        lock (_gate)
        {
            if (_stopping) return;
            _handedOver++;
            if (_next != null && !_growing)
            {
                _retired = _current;
                (_current, _next) = (_next, null);
            }
            if (_mayStartOver)
            {
                _tail = 0;
                _mayStartOver = false;
            }
            if (_growing || _tail + length > _current.Capacity)
            {
                _growing = true;
                _overflow.Add(line);
                Monitor.PulseAll(_gate);
                return;
            }
        }
        _current.View.WriteArray(_tail, line.Bytes, 0, length);
        _tail += length;
        lock (_gate)
        {
            _flushWanted = true;
            if (_tail > _current.Capacity / 2 && _next == null) _growAhead = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Main thread: the preferences file on disk holds every line so far, so the next may start at the beginning.</summary>
    public void Covered()
    {
        lock (_gate)
        {
            if (!_growing) _mayStartOver = true;
        }
    }

    /// <summary>Blocks until every line handed over so far is flushed to the disk. For quit and tests, never for a frame.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var ticket = _handedOver;
            _flushWanted = true;
            Monitor.PulseAll(_gate);
            while (_done < ticket && _thread.IsAlive) Monitor.Wait(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void WriterLoop()
    {
        try
        {
            while (true)
            {
                long taken;
                bool stopping, growAhead;
                JournalMapping? retired;
                JournalMapping current;
                lock (_gate)
                {
                    while (!_flushWanted && _overflow.Count == 0 && !_growAhead && _retired == null && !_stopping) Monitor.Wait(_gate);
                    (_flushWanted, growAhead, _growAhead) = (false, _growAhead, false);
                    (retired, _retired) = (_retired, null);
                    taken = _handedOver;
                    stopping = _stopping;
                    current = _current;
                }
                retired?.Dispose();
                if (!MakeRoom() && growAhead) MapAhead(current.Capacity * 2);
                lock (_gate) current = _current;
                current.Flush(Say, _path);
                lock (_gate)
                {
                    _done = taken;
                    Monitor.PulseAll(_gate);
                }
                if (stopping) break;
            }
        }
        finally
        {
            lock (_gate)
            {
                _current.Dispose();
                _next?.Dispose();
                _retired?.Dispose();
                _done = long.MaxValue;
                Monitor.PulseAll(_gate);
            }
            _stream.Dispose();
        }
    }

    // The lines that found no room: the main thread waits its turn while the file grows and takes them.
    private bool MakeRoom()
    {
        List<JournalLine> lines;
        lock (_gate)
        {
            if (_overflow.Count == 0) return false;
            lines = new List<JournalLine>(_overflow);
            _overflow.Clear();
        }
        try
        {
            var needed = _tail + lines.Sum(l => (long)l.Bytes.Length);
            JournalMapping? larger;
            lock (_gate) (larger, _next) = (_next, null);
            if (larger == null || larger.Capacity < needed)
            {
                larger?.Dispose();
                var capacity = _current.Capacity;
                while (capacity < 2 * needed) capacity *= 2;
                larger = JournalMapping.Of(_stream, capacity);
            }
            var old = _current;
            lock (_gate) _current = larger;
            old.Dispose();
            foreach (var line in lines)
            {
                larger.View.WriteArray(_tail, line.Bytes, 0, line.Bytes.Length);
                _tail += line.Bytes.Length;
            }
        }
        catch (Exception e)
        {
            Say($"{_path} cannot grow ({e.Message}); {lines.Count} values saved at once reach the disk at the end of their frame only.");
        }
        lock (_gate)
        {
            // More may have come meanwhile; the next turn takes them.
            _growing = _overflow.Count > 0;
        }
        return true;
    }

    private void MapAhead(long capacity)
    {
        try
        {
            var larger = JournalMapping.Of(_stream, capacity);
            lock (_gate)
            {
                if (_next == null && !_growing) _next = larger;
                else larger.Dispose();
            }
        }
        catch (Exception e)
        {
            Say($"{_path} cannot grow ({e.Message}); it is tried again when a line finds no room.");
        }
    }

    private void Say(string message)
    {
        try
        {
            _say(message);
        }
        catch (Exception)
        {
            // A report that cannot be made must not end the writer.
        }
    }
}
