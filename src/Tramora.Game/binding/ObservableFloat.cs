/*
 * Closes the base holder over float, so setting NaN over NaN notifies nobody.
 */
namespace Tramora.DataBinding;

/// <summary>A stored single-precision number.</summary>
[Serializable]
public sealed class ObservableFloat : Observable<float>
{
    public ObservableFloat()
    {
    }

    public ObservableFloat(float defaultValue)
        : base(defaultValue)
    {
    }
}
