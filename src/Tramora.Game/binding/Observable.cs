using System.ComponentModel;
using System.Runtime.Serialization;

namespace Tramora.DataBinding;

/// <summary>
/// A value holder that remembers the value of its last <see cref="Commit"/> and tells subscribers
/// when it is set to something new. Bindings read into it, ask <see cref="HasChanged"/>, act, then
/// commit; several sets between two commits all report the same previous value.
/// </summary>
[Serializable]
public class Observable<T> : INotifyPropertyChanged, IDisposable, IDeserializationCallback
{
    public static readonly string ValuePropertyName = "Value";

    private static readonly PropertyChangedEventArgs ValueArgs = new(ValuePropertyName);

    private T _value;

    [NonSerialized] private T _previousValue = default!;

    public Observable()
    {
        _value = default!;
    }

    public Observable(T defaultValue)
    {
        _value = defaultValue;
    }

    // Field-like events swap the whole subscriber list with a compare-and-swap, so subscribing is
    // safe from any thread; a notification walks the list as it stood when the set began.
    [field: NonSerialized]
    public event Action<ValueChangedEventArgs<T>>? OnValueChanged;

    [field: NonSerialized]
    public event PropertyChangedEventHandler? PropertyChanged;

    public T Value
    {
        get => _value;
        set
        {
            if (AreEqual(_value, value)) return;
            OnChange(value);
        }
    }

    public T PreviousValue => _previousValue;

    /// <summary>
    /// How many subscribers the holder has, of both kinds; a screen that builds and destroys rows bound through
    /// it can check that the count comes back to where it was.
    /// </summary>
    public int ListenerCount => (OnValueChanged?.GetInvocationList().Length ?? 0) + (PropertyChanged?.GetInvocationList().Length ?? 0);

    public bool HasChanged => !AreEqual(_previousValue, _value);

    /// <summary>Stores the value and notifies, whether or not it differs from the current one.</summary>
    public void OnChange(T value)
    {
        var subscribers = OnValueChanged;
        _value = value;
        if (subscribers != null)
        {
            var args = new ValueChangedEventArgs<T>(_previousValue, _value);
            subscribers(args);
            if (args.Handled) Commit();
        }
        PropertyChanged?.Invoke(this, ValueArgs);
    }

    /// <summary>Whether the value moved since the last commit; the current value becomes the committed one.</summary>
    public bool Commit()
    {
        var changed = HasChanged;
        _previousValue = _value;
        return changed;
    }

    /// <summary>Back to the default value, told to subscribers; the subscriptions stay.</summary>
    public virtual void Dispose()
    {
        _previousValue = default!;
        Value = default!;
    }

    void IDeserializationCallback.OnDeserialization(object? sender) => OnLoaded();

    /// <summary>
    /// Runs once the holder has been filled from stored data (a template copy): subscribers hear the
    /// stored value even though nothing changed. Holders that derive state from their settings
    /// rebuild it here before calling the base.
    /// </summary>
    protected virtual void OnLoaded() => OnChange(_value);

    // Nulls, identical objects and the first object's own equality; floats: NaN equals NaN, +0 equals -0.
    private static bool AreEqual(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);
}
