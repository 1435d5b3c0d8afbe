/*
 * Keeps its handlers in an array with a count and leaves edits to HandlerList, which copies the
 * array while a raise is running.
 */
namespace Tramora;

/// <summary>A multicast callback with one argument, raised like <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _handlers = [];
    private int _count;
    private int _raising;

    public GameEvent()
    {
    }

    /// <param name="capacity">Handlers it has room for before attaching allocates.</param>
    public GameEvent(int capacity) => _handlers = new Action<T>[capacity];

    public int Count => _count;

    public void Attach(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = HandlerList.Append(_handlers, ref _count, handler, _raising > 0);
    }

    public void Detach(Action<T>? handler) => _handlers = HandlerList.RemoveLast(_handlers, ref _count, handler, _raising > 0);

    public void Raise(T argument)
    {
        var handlers = _handlers;
        var count = _count;
        // A counter rather than a flag, because a handler may raise the same event again.
        _raising++;
        try
        {
            for (var i = 0; i < count; i++) handlers[i](argument);
        }
        finally
        {
            // Also runs when a handler throws, which skips the remaining handlers; otherwise later
            // edits would keep copying.
            _raising--;
        }
    }

    public void Clear()
    {
        // A new array, so a raise in progress still finishes its own.
        _handlers = [];
        _count = 0;
    }
}
