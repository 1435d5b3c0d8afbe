namespace Tramora;

/// <summary>
/// A multicast callback without an argument. Raising calls the handlers in the order they were attached,
/// on the list as it stood when the raise began: a handler attached during a raise first runs at the next one,
/// and one detached during a raise still runs in it. Raising allocates nothing, and neither do attaching and
/// detaching outside a raise once the list has room.
/// </summary>
public sealed class GameEvent
{
    private Action[] _handlers = [];
    private int _count;
    private int _raising;

    public GameEvent()
    {
    }

    /// <param name="capacity">Handlers it has room for before attaching allocates.</param>
    public GameEvent(int capacity) => _handlers = new Action[capacity];

    public int Count => _count;

    /// <summary>Makes room for this many handlers in all (the carriages of a train, say) while no raise is going on.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _handlers.Length || _raising > 0) return;
        Array.Resize(ref _handlers, capacity);
    }

    public void Attach(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = HandlerList.Append(_handlers, ref _count, handler, _raising > 0);
    }

    /// <summary>Removes the most recent attachment of the same receiver and operation; nothing when there is none.</summary>
    public void Detach(Action? handler) => _handlers = HandlerList.RemoveLast(_handlers, ref _count, handler, _raising > 0);

    public void Raise()
    {
        var handlers = _handlers;
        var count = _count;
        _raising++;
        try
        {
            for (var i = 0; i < count; i++) handlers[i]();
        }
        finally
        {
            _raising--;
        }
    }

    public void Clear()
    {
        _handlers = [];
        _count = 0;
    }
}
