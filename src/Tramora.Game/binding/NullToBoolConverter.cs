namespace Tramora.DataBinding;

/// <summary>True when there is a value; one way only.</summary>
public sealed class NullToBoolConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter) => value != null;

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) =>
        throw new NotSupportedException("A flag cannot be turned back into a value.");
}
