using System.Globalization;
using Tramora.Engine;

namespace Brakmoor.Utils;

/// <summary>
/// What the publishing services save at once, written ahead of the preferences file. The store itself
/// writes at the end of the frame, so a game killed between a <see cref="CustomPrefs"/> write and that
/// moment would lose it; each such write is therefore also copied, as one line, into a file mapped into
/// memory (<see cref="JournalFile"/>) before the write returns. At the next start the lines the
/// preferences file does not hold yet are laid over it. The store keeps the number of the newest line
/// it holds under <see cref="NumberKey"/>, so an older line never undoes a newer value, and once the
/// store on disk holds every line the journal starts over.
/// </summary>
/// <remarks>
/// One per game, attached when the publishing services are bound to it; a store kept in memory only
/// has nothing to guard and no journal.
/// </remarks>
public sealed class SaveNowJournal : EngineSystem
{
    public const string FileName = "prefs.journal";

    /// <summary>The preferences key holding the number of the newest journal line the store has taken in.</summary>
    public const string NumberKey = "SaveNowJournal";

    private readonly HashSet<string> _writtenWithoutSave = new(StringComparer.Ordinal);
    private JournalFile? _file;
    private long _number;

    // The store's version once it held the newest line; 0 when the journal has nothing the disk lacks.
    private long _coveredAt;

    /// <summary>The journal's path, or null when the store lives in memory only.</summary>
    public string? Path { get; private set; }

    protected override void Attached()
    {
        var prefs = Host.Prefs.Path;
        if (prefs == null) return;
        Path = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefs))!, FileName);
        var tail = Replay();
        _file = JournalFile.Open(Path, tail, message => Host.Log.Warning("Preferences journal: " + message));
        Host.Quitting += Stop;
    }

    public void SetInt(string key, int value) => Write(JournalLine.Int, key, value, null);

    public void SetFloat(string key, float value) => Write(JournalLine.Float, key, BitConverter.SingleToInt32Bits(value), null);

    public void SetString(string key, string value) => Write(JournalLine.Text, key, 0, value);

    public void DeleteKey(string key) => Write(JournalLine.Delete, key, 0, null);

    public void DeleteAll()
    {
        _writtenWithoutSave.Clear();
        Write(JournalLine.DeleteAll, null, 0, null);
    }

    /// <summary>A write that waits for a later save; <see cref="SaveWritten"/> journals it then.</summary>
    public void WrittenWithoutSave(string key)
    {
        if (_file != null) _writtenWithoutSave.Add(key);
    }

    /// <summary>Journals the current value of every key written without a save since the last one.</summary>
    public void SaveWritten()
    {
        if (_writtenWithoutSave.Count == 0) return;
        var prefs = Host.Prefs;
        foreach (var key in _writtenWithoutSave.ToArray())
        {
            switch (prefs.KindOf(key))
            {
                case PreferenceKind.Int: SetInt(key, prefs.GetInt(key)); break;
                case PreferenceKind.Float: SetFloat(key, prefs.GetFloat(key)); break;
                case PreferenceKind.Text: SetString(key, prefs.GetString(key)); break;
                default: DeleteKey(key); break;
            }
        }
        _writtenWithoutSave.Clear();
    }

    /// <summary>Blocks until every line so far is flushed to the disk. For tests and tools, never for a frame.</summary>
    public void Flush() => _file?.Flush();

    protected override void EndFrame()
    {
        // Emptied by other code (a progress reset): said in the journal too, so that its older lines stay undone.
        if (_number > 0 && _file != null && Host.Prefs.KindOf(NumberKey) == null) DeleteAll();
        if (_coveredAt == 0 || Host.Prefs.SavedVersion < _coveredAt) return;
        _coveredAt = 0;
        _file?.Covered();
    }

    private void Write(string op, string? key, int number, string? text)
    {
        if (_file == null) return;
        if (key != null) _writtenWithoutSave.Remove(key);
        var line = JournalLine.Of(++_number, op, key, number, text);
        var prefs = Host.Prefs;
        prefs.SetInt(NumberKey, (int)Math.Min(_number, int.MaxValue));
        _coveredAt = prefs.Version;
        _file.Append(line);
    }

    // Lays the lines newer than the preferences file over the store; the length of the journal to keep,
    // which is 0 when the file on disk already holds it all.
    private long Replay()
    {
        var path = Path!;
        var kind = RegularFile.KindOf(path);
        if (kind == FileKind.Missing) return 0;
        var prefs = Host.Prefs;
        var log = Host.Log;
        if (kind != FileKind.Regular)
        {
            var moved = DamagedFile.SetAside(path, Host.Clock.UtcNow());
            log.Warning($"Preferences journal: {path} is {RegularFile.Describe(kind)}, not a regular file; " + (moved == null ? "it is left as it is." : $"it is moved aside as {moved}."));
            return 0;
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences journal: {path} cannot be read ({e.Message}); values saved at once just before the last stop may be lost.");
            return 0;
        }

        var held = prefs.KindOf(NumberKey) == PreferenceKind.Int ? prefs.GetInt(NumberKey) : 0;
        var (previous, applied, unknown, damaged, tail) = (0L, 0, 0, 0, 0);
        var skipped = false;
        // Each line is numbered above the one before. A stretch that does not read is a line a kill cut
        // short, or what is left from before the journal started over: lower numbers, passed over. One
        // between two lines that read is damage.
        for (var at = 0; at < bytes.Length;)
        {
            if (!JournalLine.TryRead(bytes.AsSpan(at), out var length, out var number, out var line) || number <= previous)
            {
                var next = bytes.AsSpan(at).IndexOf((byte)'\n');
                if (next < 0) break;
                at += next + 1;
                skipped = true;
                continue;
            }
            if (skipped && previous > 0) damaged++;
            skipped = false;
            previous = number;
            at += length;
            tail = at;
            if (number <= held) continue;
            if (JournalLine.Apply(line, prefs)) applied++;
            else unknown++;
        }
        _number = Math.Max(held, previous);

        if (unknown + damaged > 0)
        {
            var copy = DamagedFile.KeepCopy(path, Host.Clock.UtcNow());
            log.Warning($"Preferences journal: {(unknown + damaged).ToString(CultureInfo.InvariantCulture)} lines of {path} do not read and are left out"
                + (copy == null ? "." : $"; the file as it was is kept as {copy}."));
        }
        if (applied == 0) return 0;
        prefs.SetInt(NumberKey, (int)Math.Min(_number, int.MaxValue));
        _coveredAt = prefs.Version;
        prefs.SaveNow();
        log.Info($"Preferences journal: {applied.ToString(CultureInfo.InvariantCulture)} values saved at once before the last stop are taken back from {FileName}.");
        return tail;
    }

    private void Stop()
    {
        Host.Quitting -= Stop;
        _file?.Dispose();
        _file = null;
    }
}
