namespace Tramora;

/// <summary>
/// A multicast callback without an argument. Raising calls the handlers in the order they were attached,
/// on the list as it stood when the raise began: a handler attached during a raise first runs at the next one,
/// and one detached during a raise still runs in it. The handler list is copied only when it changes, so
/// raising allocates nothing.
/// </summary>
public sealed class GameEvent
{
    private Action[] _handlers = [];

    public int Count => _handlers.Length;

    public void Attach(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = HandlerList.Append(_handlers, handler);
    }

    /// <summary>Removes the most recent attachment of the same receiver and operation; nothing when there is none.</summary>
    public void Detach(Action? handler) => _handlers = HandlerList.RemoveLast(_handlers, handler);

    public void Raise()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public void Clear() => _handlers = [];
}
