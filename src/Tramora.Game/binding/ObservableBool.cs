/*
 * Closes the base holder over bool; one built with true reports HasChanged until Commit.
 */
namespace Tramora.DataBinding;

/// <summary>A stored on/off value.</summary>
[Serializable]
public sealed class ObservableBool : Observable<bool>
{
    public ObservableBool()
    {
    }

    public ObservableBool(bool defaultValue)
        : base(defaultValue)
    {
    }
}
