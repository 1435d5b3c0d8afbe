namespace Tramora.Engine.Tests;

/// <summary>
/// A file on a disk with room for <see cref="Capacity"/> bytes: a write that does not fit puts down
/// what fits and then fails as a full disk does. <see cref="Open"/> hands out the one file each time.
/// </summary>
internal sealed class SmallDisk
{
    private readonly MemoryStream _bytes = new();

    public int Capacity { get; set; }

    /// <summary>Set to make the next opens fail, as a read-only file does.</summary>
    public Exception? RefuseOpen { get; set; }

    public int Opens { get; private set; }

    public string Text
    {
        get { lock (_bytes) return System.Text.Encoding.UTF8.GetString(_bytes.ToArray()); }
    }

    public void Put(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        lock (_bytes) _bytes.Write(bytes);
    }

    public Stream Open()
    {
        if (RefuseOpen != null) throw RefuseOpen;
        Opens++;
        return new DiskFile(this);
    }

    private sealed class DiskFile(SmallDisk disk) : Stream
    {
        private MemoryStream Bytes => disk._bytes;

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => Bytes.Length;

        public override long Position
        {
            get => Bytes.Position;
            set => Bytes.Position = value;
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            lock (Bytes) return Bytes.Read(buffer, offset, count);
        }

        public override long Seek(long offset, SeekOrigin origin)
        {
            lock (Bytes) return Bytes.Seek(offset, origin);
        }

        public override void SetLength(long value)
        {
            lock (Bytes) Bytes.SetLength(value);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            lock (Bytes)
            {
                var room = (int)Math.Max(0, disk.Capacity - Bytes.Position);
                Bytes.Write(buffer, offset, Math.Min(room, count));
                if (count > room) throw new IOException("No space left on device");
            }
        }
    }
}
