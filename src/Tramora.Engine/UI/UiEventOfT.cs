namespace Tramora.Engine;

/// <summary>
/// An event with one argument: a drop-down's index, an input field's text, a slider's value.
/// Same rules as <see cref="UiEvent"/>.
/// </summary>
public sealed class UiEvent<T>
{
    private ListenerList<Action<T>> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var (items, count) = _listeners.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++) items![i](value);
        }
        finally
        {
            _listeners.EndWalk();
        }
    }
}
