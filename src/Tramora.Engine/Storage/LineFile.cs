using System.Text;

namespace Tramora.Engine;

/// <summary>
/// The file a <see cref="BackgroundLineWriter"/> appends to. It puts a batch of lines down in one write,
/// starts on a new line when the file ends in the middle of one, and takes back what a failed write left.
/// Used by the writer's thread alone.
/// </summary>
internal sealed class LineFile(Func<Stream> open)
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly MemoryStream _bytes = new();
    private Stream? _file;
    private bool _endsMidLine;

    /// <summary>Opens the file unless it is open; throws what the open throws.</summary>
    public void Open()
    {
        if (_file != null) return;
        var file = open();
        try
        {
            _endsMidLine = false;
            if (file.CanSeek && file.CanRead && file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                _endsMidLine = file.ReadByte() != '\n';
            }
            if (file.CanSeek) file.Seek(0, SeekOrigin.End);
            _file = file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Appends the lines, each ended by a newline. On failure the file is closed (and reopened by the next write) and the exception thrown.</summary>
    public void Write(List<string> lines)
    {
        try
        {
            Open();
            Fill(lines);
            var start = _file!.Position;
            try
            {
                _file.Write(_bytes.GetBuffer(), 0, (int)_bytes.Length);
                _file.Flush();
            }
            catch
            {
                CutBackTo(start);
                throw;
            }
            _endsMidLine = false;
        }
        catch
        {
            Close();
            throw;
        }
    }

    public void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception)
        {
            // Every write is flushed at once, so closing has nothing of ours left to lose.
        }
        _file = null;
    }

    private void Fill(List<string> lines)
    {
        _bytes.SetLength(0);
        if (_endsMidLine) _bytes.WriteByte((byte)'\n');
        foreach (var line in lines)
        {
            var start = (int)_bytes.Length;
            var count = Utf8.GetByteCount(line);
            _bytes.SetLength(start + count + 1);
            var buffer = _bytes.GetBuffer();
            Utf8.GetBytes(line, buffer.AsSpan(start, count));
            buffer[start + count] = (byte)'\n';
        }
    }

    // A write cut short leaves part of the batch behind; taking it back keeps the retry from doubling lines.
    // Where that fails too, the next open sees the file end mid-line and starts on a new one.
    private void CutBackTo(long length)
    {
        try
        {
            _file!.SetLength(length);
        }
        catch (Exception)
        {
            // Left to the newline check of the next open.
        }
    }
}
