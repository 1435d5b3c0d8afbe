namespace Tramora.DataBinding;

/// <summary>The items a data source added, removed and modified; room for sources that track them.</summary>
public sealed class DataSourceChangedEventArgs : EventArgs
{
    public List<object?> Added { get; } = new();

    public List<object?> Removed { get; } = new();

    public List<object?> Modified { get; } = new();
}
