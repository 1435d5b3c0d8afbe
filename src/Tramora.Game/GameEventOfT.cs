namespace Tramora;

/// <summary>A multicast callback with one argument, raised like <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _handlers = [];

    public int Count => _handlers.Length;

    public void Attach(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = HandlerList.Append(_handlers, handler);
    }

    public void Detach(Action<T>? handler) => _handlers = HandlerList.RemoveLast(_handlers, handler);

    public void Raise(T argument)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++) handlers[i](argument);
    }

    public void Clear() => _handlers = [];
}
