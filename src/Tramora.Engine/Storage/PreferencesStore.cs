namespace Tramora.Engine;

/// <summary>
/// The preferences store: integers, floats and text under string keys, kept in one file
/// (see <see cref="PreferencesFile"/> for its format). Values are read and written on the
/// main thread. Changes reach disk at most once a second through <see cref="Tick"/>, which
/// hands a snapshot to a thread-pool writer; at the end of the frame after <see cref="SaveNow"/>,
/// through the same writer; and at once through <see cref="Save"/>, which the host calls at
/// pause and at quit. A save that fails is said once in the log and tried again every second
/// until one works.
/// </summary>
public sealed class PreferencesStore
{
    private const double SaveInterval = 1.0;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _floors = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log? _log;
    private bool _dirty;
    private bool _saveNow;
    private long _version;
    private double _lastSaveTime = double.NegativeInfinity;

    // The hand-off to the writer, all under _gate. Snapshots are recycled so a save through
    // Tick allocates nothing once their lists have grown to the store's size.
    private readonly object _gate = new();
    private readonly Stack<Snapshot> _freeSnapshots = new();
    private readonly BackgroundWrite _backgroundWrite;
    private Snapshot? _pendingSnapshot;
    private bool _writing;

    // Set by whichever thread wrote last; read by the main thread.
    private long _savedVersion;
    private int _lastWriteFailed;
    private readonly WriteTrouble? _trouble;

    /// <summary>Test hook: runs on the writer thread after it has taken a snapshot, before it writes.</summary>
    internal Action? BeforeBackgroundWrite { get; set; }

    /// <summary>A store that lives in memory only: Tick and Save write nothing. For tests and tools.</summary>
    public PreferencesStore()
    {
        _backgroundWrite = new BackgroundWrite(this);
    }

    /// <summary>
    /// Loads the store from <paramref name="path"/> (a missing file is an empty store). A file that
    /// cannot be read at all, or is not a regular file, is moved aside, a warning goes to
    /// <paramref name="log"/>, and the store starts empty. Entries that do not read are left out and
    /// named in a warning; the others are kept, and a copy of the file as it was is kept beside it. Such copies
    /// are named after the time on <paramref name="clock"/>, the system's when none is given.
    /// </summary>
    public PreferencesStore(string path, Log log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = path;
        _log = log;
        _backgroundWrite = new BackgroundWrite(this);
        _trouble = new WriteTrouble(log.Warning);
        Load(clock ?? TimeProvider.System);
    }

    public string? Path => _path;

    /// <summary>Counts the changes made so far; each change adds one.</summary>
    public long Version => _version;

    /// <summary>The <see cref="Version"/> of the newest snapshot on disk. A store in memory only counts every change as saved.</summary>
    public long SavedVersion => _path is null ? _version : Interlocked.Read(ref _savedVersion);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, out var value) ? value.Text! : defaultValue;

    /// <summary>The kind of value under <paramref name="key"/>, or null when it is absent.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value.Kind : null;
    }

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
        if (_values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        _floors.Clear();
        if (_values.Count == 0) return;
        _values.Clear();
        Changed();
    }

    /// <summary>
    /// Asks for the changes made so far to be written without waiting out the once-a-second pause: the
    /// tick at the end of this frame hands them to the background writer, so every change of the frame
    /// (the coins spent and the skin they bought) lands in one write and the frame never waits on the disk.
    /// </summary>
    public void SaveNow()
    {
        if (_dirty) _saveNow = true;
    }

    /// <summary>
    /// Called by the host every frame with the real (unscaled) time. Never blocks on disk and
    /// allocates nothing: when changes are due it only queues a snapshot for the writer.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        // What a failed write held is written again with the next batch.
        if (Interlocked.Exchange(ref _lastWriteFailed, 0) != 0) _dirty = true;
        if (!_dirty || (!_saveNow && realTimeSeconds - _lastSaveTime < SaveInterval)) return;
        _dirty = false;
        _saveNow = false;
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
        _saveNow = false;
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

    /// <summary>Blocks until the background writer has nothing left to write. For quit, tools and tests, never for a frame.</summary>
    public void WaitForBackgroundWrites()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    /// <summary>
    /// Keeps an integer on disk at no less than <paramref name="floor"/> while the game works with a lower value
    /// in memory (a level tried out from the command line plays on lowered counters without lowering the player's
    /// progress); a kill at any moment finds the floor on disk. Lasts until <see cref="ReleaseFloor"/>.
    /// </summary>
    public void KeepAtLeastOnDisk(string key, int floor)
    {
        ArgumentNullException.ThrowIfNull(key);
        _floors[key] = floor;
        Changed();
    }

    /// <summary>Lets the integer's value in memory reach the disk again at the next save.</summary>
    public void ReleaseFloor(string key)
    {
        if (_floors.Remove(key)) Changed();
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
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _version++;
    }

    private Snapshot TakeSnapshot()
    {
        Snapshot? snapshot;
        lock (_gate) _freeSnapshots.TryPop(out snapshot);
        snapshot ??= new Snapshot(_values.Count);
        foreach (var pair in _values)
        {
            if (_floors.Count > 0 && _floors.TryGetValue(pair.Key, out var floor) && (pair.Value.Kind != PreferenceKind.Int || pair.Value.Int < floor))
                snapshot.Entries.Add(new KeyValuePair<string, PreferenceValue>(pair.Key, PreferenceValue.OfInt(floor)));
            else snapshot.Entries.Add(pair);
        }
        foreach (var (key, floor) in _floors)
            if (!_values.ContainsKey(key)) snapshot.Entries.Add(new KeyValuePair<string, PreferenceValue>(key, PreferenceValue.OfInt(floor)));
        snapshot.Version = _version;
        return snapshot;
    }

    private void Recycle(Snapshot snapshot)
    {
        snapshot.Entries.Clear();
        _freeSnapshots.Push(snapshot);
    }

    // Runs on the thread pool; loops until no newer snapshot is waiting, so at most one write is in flight.
    private void DrainPendingSnapshots()
    {
        while (true)
        {
            Snapshot? snapshot;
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
    // One write runs at a time (Save waits for the background one), so the trouble report needs no lock.
    private void Write(Snapshot snapshot)
    {
        try
        {
            PreferencesFile.WriteAtomically(_path!, snapshot.Entries);
            if (snapshot.Version > Interlocked.Read(ref _savedVersion)) Interlocked.Exchange(ref _savedVersion, snapshot.Version);
            _trouble!.Succeeded(() => $"Preferences are saved again, after {_trouble.Failures} failed attempts.");
        }
        catch (Exception e)
        {
            Interlocked.Exchange(ref _lastWriteFailed, 1);
            _trouble!.Failed(() => "Preferences could not be saved: " + e.Message + " (they are kept, and saving is tried again every second)");
        }
    }

    private void Load(TimeProvider clock)
    {
        // Entries dropped at load are written out of the file at the first tick.
        if (PreferencesFile.Load(_path!, _log!, _values, clock)) _dirty = true;
    }

    private sealed class Snapshot(int capacity)
    {
        public readonly List<KeyValuePair<string, PreferenceValue>> Entries = new(capacity);
        public long Version;
    }

    private sealed class BackgroundWrite(PreferencesStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.DrainPendingSnapshots();
    }
}
