using System.Collections.Specialized;

namespace Tramora.DataBinding;

/// <summary>
/// Collection changes waiting for the main thread. A list may report changes from any thread; the items
/// control drains the queue on the main thread, so every access goes through one lock.
/// </summary>
internal sealed class CollectionChangeQueue
{
    private readonly Queue<NotifyCollectionChangedEventArgs> _changes = new();
    private readonly object _gate = new();

    public int Count
    {
        get { lock (_gate) return _changes.Count; }
    }

    public void Enqueue(NotifyCollectionChangedEventArgs change)
    {
        lock (_gate) _changes.Enqueue(change);
    }

    public bool TryDequeue(out NotifyCollectionChangedEventArgs change)
    {
        lock (_gate) return _changes.TryDequeue(out change!);
    }

    public void Clear()
    {
        lock (_gate) _changes.Clear();
    }
}
