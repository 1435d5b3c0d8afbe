namespace Tramora.Engine;

/// <summary>
/// An event without an argument, such as a button's click. Listeners run in the order they were
/// added; adding or removing one while the event runs takes effect from the next invoke.
/// </summary>
public sealed class UiEvent
{
    private ListenerList<Action> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var (items, count) = _listeners.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++) items![i]();
        }
        finally
        {
            _listeners.EndWalk();
        }
    }
}
