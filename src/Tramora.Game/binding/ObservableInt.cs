/*
 * Closes the base holder over int; built with 5, PreviousValue stays 0 until Commit.
 */
namespace Tramora.DataBinding;

/// <summary>A stored whole number.</summary>
[Serializable]
public sealed class ObservableInt : Observable<int>
{
    public ObservableInt()
    {
    }

    public ObservableInt(int defaultValue)
        : base(defaultValue)
    {
    }
}
