using System.Globalization;
using System.Text.Json;

namespace Tramora.Engine;

/// <summary>
/// The preferences store: integers, floats and text under string keys, kept in one file
/// (see <see cref="PreferencesFile"/> for its format). Values are read and written on the
/// main thread. Changes reach disk at most once a second through <see cref="Tick"/>, which
/// hands a snapshot to a thread-pool writer, and at once through <see cref="Save"/>, which
/// the host also calls at pause and at quit.
/// </summary>
public sealed class PreferencesStore
{
    private const double SaveInterval = 1.0;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log? _log;
    private bool _dirty;
    private double _lastSaveTime = double.NegativeInfinity;

    // The hand-off to the writer, all under _gate. Snapshot lists are recycled so a save
    // through Tick allocates nothing once they have grown to the store's size.
    private readonly object _gate = new();
    private readonly Stack<List<KeyValuePair<string, PreferenceValue>>> _freeSnapshots = new();
    private readonly BackgroundWrite _backgroundWrite;
    private List<KeyValuePair<string, PreferenceValue>>? _pendingSnapshot;
    private bool _writing;

    /// <summary>Test hook: runs on the writer thread after it has taken a snapshot, before it writes.</summary>
    internal Action? BeforeBackgroundWrite { get; set; }

    /// <summary>A store that lives in memory only: Tick and Save write nothing. For tests and tools.</summary>
    public PreferencesStore()
    {
        _backgroundWrite = new BackgroundWrite(this);
    }

    /// <summary>
    /// Loads the store from <paramref name="path"/> (a missing file is an empty store). A file
    /// that cannot be read or parsed is moved aside, a warning goes to <paramref name="log"/>,
    /// and the store starts empty.
    /// </summary>
    public PreferencesStore(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = path;
        _log = log;
        _backgroundWrite = new BackgroundWrite(this);
        Load();
    }

    public string? Path => _path;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfText(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Called by the host every frame with the real (unscaled) time. Never blocks on disk and
    /// allocates nothing: when changes are due it only queues a snapshot for the writer.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        if (!_dirty || realTimeSeconds - _lastSaveTime < SaveInterval) return;
        _dirty = false;
        _lastSaveTime = realTimeSeconds;
        if (_path is null) return;

        var snapshot = TakeSnapshot();
        lock (_gate)
        {
            // A snapshot still waiting is older than this one, so it is dropped unwritten.
            if (_pendingSnapshot != null) Recycle(_pendingSnapshot);
            _pendingSnapshot = snapshot;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_backgroundWrite, preferLocal: false);
    }

    /// <summary>Writes the store now, on the calling thread, after any background write in flight has finished.</summary>
    public void Save()
    {
        _dirty = false;
        if (_path is null) return;

        var snapshot = TakeSnapshot();
        lock (_gate)
        {
            if (_pendingSnapshot != null) Recycle(_pendingSnapshot);
            _pendingSnapshot = null;
            while (_writing) Monitor.Wait(_gate);
        }
        Write(snapshot);
        lock (_gate) Recycle(snapshot);
    }

    /// <summary>Test hook: blocks until the background writer has nothing left to write.</summary>
    internal void WaitForBackgroundWrites()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private List<KeyValuePair<string, PreferenceValue>> TakeSnapshot()
    {
        List<KeyValuePair<string, PreferenceValue>>? snapshot;
        lock (_gate) _freeSnapshots.TryPop(out snapshot);
        snapshot ??= new List<KeyValuePair<string, PreferenceValue>>(_values.Count);
        foreach (var pair in _values) snapshot.Add(pair);
        return snapshot;
    }

    private void Recycle(List<KeyValuePair<string, PreferenceValue>> snapshot)
    {
        snapshot.Clear();
        _freeSnapshots.Push(snapshot);
    }

    // Runs on the thread pool; loops until no newer snapshot is waiting, so at most one write is in flight.
    private void DrainPendingSnapshots()
    {
        while (true)
        {
            List<KeyValuePair<string, PreferenceValue>>? snapshot;
            lock (_gate)
            {
                snapshot = _pendingSnapshot;
                _pendingSnapshot = null;
                if (snapshot == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            BeforeBackgroundWrite?.Invoke();
            Write(snapshot);
            lock (_gate) Recycle(snapshot);
        }
    }

    // Catches everything: this often runs on the thread pool, where an escaping exception ends the game.
    private void Write(List<KeyValuePair<string, PreferenceValue>> snapshot)
    {
        try
        {
            PreferencesFile.WriteAtomically(_path!, snapshot);
        }
        catch (Exception e)
        {
            _log!.Warning("Preferences could not be saved: " + e.Message);
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideUnreadableFile();
            return;
        }

        try
        {
            foreach (var pair in PreferencesFile.Parse(bytes)) _values.Add(pair.Key, pair.Value);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _values.Clear();
            SetAsideUnreadableFile();
        }
    }

    // The bad file is kept, not deleted, so a player's lost settings can still be looked at.
    private void SetAsideUnreadableFile()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var backup = _path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(backup); n++) backup = _path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(_path!, backup);
            _log!.Warning($"Preferences file could not be read; starting empty (kept as {System.IO.Path.GetFileName(backup)})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log!.Warning("Preferences file could not be read; starting empty");
        }
    }

    private sealed class BackgroundWrite(PreferencesStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.DrainPendingSnapshots();
    }
}
