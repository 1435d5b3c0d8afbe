namespace Tramora.Engine;

/// <summary>
/// The listeners of a UI event. An invoke walks the array as it stood when it began; a change made
/// meanwhile copies the array first, so it shows from the next invoke on.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[]? _items;
    private int _count;
    private int _walking;

    public readonly int Count => _count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        PrepareWrite(_count + 1);
        _items![_count++] = listener;
    }

    public void Remove(T listener)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!_items![i].Equals(listener)) continue;
            PrepareWrite(_count);
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        if (_count == 0) return;
        if (_walking > 0) _items = null;
        else Array.Clear(_items!, 0, _count);
        _count = 0;
    }

    /// <summary>Starts a walk: the listeners to call and how many. Pair with <see cref="EndWalk"/>.</summary>
    public (T[]? Items, int Count) BeginWalk()
    {
        _walking++;
        return (_items, _count);
    }

    public void EndWalk() => _walking--;

    private void PrepareWrite(int needed)
    {
        var capacity = _items?.Length ?? 0;
        if (_walking == 0 && needed <= capacity) return;
        // A walk in progress keeps the old array; we write into a fresh copy.
        var fresh = new T[Math.Max(needed, Math.Max(4, capacity))];
        if (_count > 0) Array.Copy(_items!, fresh, _count);
        _items = fresh;
    }
}
