namespace Tramora.Engine;

/// <summary>
/// An ordered list that can be changed while it is being walked: adds made during a walk wait
/// until <see cref="Apply"/>, removals blank their slot and are compacted there too.
/// </summary>
internal sealed class StepList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly List<T> _pendingAdds = new();
    private int _blanks;

    public int Count => _items.Count;

    public bool Walking { get; set; }

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (Walking) _pendingAdds.Add(item);
        else _items.Add(item);
    }

    public void Remove(T item)
    {
        var pending = _pendingAdds.IndexOf(item);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }
        var index = _items.IndexOf(item);
        if (index < 0) return;
        _items[index] = null;
        _blanks++;
    }

    public void MakeRoom(int least)
    {
        _items.EnsureCapacity(_items.Count + Math.Max(_items.Count, least));
        _pendingAdds.EnsureCapacity(least);
    }

    /// <summary>Merges waiting adds and drops blank slots, keeping order.</summary>
    public void Apply()
    {
        if (_blanks > 0)
        {
            _items.RemoveAll(static x => x == null);
            _blanks = 0;
        }
        if (_pendingAdds.Count > 0)
        {
            _items.AddRange(_pendingAdds);
            _pendingAdds.Clear();
        }
    }
}
