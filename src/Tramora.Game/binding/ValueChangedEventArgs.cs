namespace Tramora.DataBinding;

/// <summary>What a value holder tells its subscribers when its value is set to something new.</summary>
public sealed class ValueChangedEventArgs<T> : EventArgs
{
    public ValueChangedEventArgs(T previousValue, T currentValue)
    {
        PreviousValue = previousValue;
        CurrentValue = currentValue;
    }

    /// <summary>The value at the holder's last commit, not necessarily the one just replaced.</summary>
    public T PreviousValue { get; }

    public T CurrentValue { get; }

    /// <summary>Set by a subscriber that has dealt with the change, so the holder commits it at once.</summary>
    public bool Handled { get; set; }
}
