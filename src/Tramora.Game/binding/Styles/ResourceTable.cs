namespace Tramora.DataBinding;

/// <summary>
/// Named entries of one kind, kept as two parallel lists so that a scene copy gets its own copy of them.
/// Style sets are small; a lookup walks the names.
/// </summary>
[Serializable]
public class ResourceTable<TValue>
{
    private List<string> _keys = new();
    private List<TValue> _values = new();

    public int Count => _keys.Count;

    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Adds an entry or replaces the one of the same name.</summary>
    public TValue this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No entry named '{key}'.");
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            var i = _keys.IndexOf(key);
            if (i >= 0)
            {
                _values[i] = value;
                return;
            }
            _keys.Add(key);
            _values.Add(value);
        }
    }

    public bool ContainsKey(string? key) => key != null && _keys.IndexOf(key) >= 0;

    public bool TryGetValue(string? key, out TValue value)
    {
        var i = key == null ? -1 : _keys.IndexOf(key);
        value = i >= 0 ? _values[i] : default!;
        return i >= 0;
    }

    public bool Remove(string key)
    {
        var i = _keys.IndexOf(key);
        if (i < 0) return false;
        _keys.RemoveAt(i);
        _values.RemoveAt(i);
        return true;
    }
}
