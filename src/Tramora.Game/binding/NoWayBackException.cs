namespace Tramora.DataBinding;

/// <summary>
/// Raised out of an endpoint's write when the binding's converter does not convert back; the binding catches it,
/// says so once and stops writing that way.
/// </summary>
internal sealed class NoWayBackException : Exception
{
    public NoWayBackException(object converter, NotSupportedException inner)
        : base($"'{converter.GetType().FullName}' cannot convert back.", inner)
    {
        Converter = converter;
    }

    public object Converter { get; }
}
