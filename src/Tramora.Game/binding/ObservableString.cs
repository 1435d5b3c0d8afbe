namespace Tramora.DataBinding;

/// <summary>A stored text; empty when never set.</summary>
[Serializable]
public sealed class ObservableString : Observable<string?>
{
    public ObservableString()
    {
    }

    public ObservableString(string? defaultValue)
        : base(defaultValue)
    {
    }
}
