namespace Tramora.DataBinding;

/// <summary>Turns the values of all of a binding's read endpoints, in order, into the value it writes.</summary>
public interface IMultiValueConverter
{
    object? ConvertToTarget(IReadOnlyList<object?>? values, Type? targetType, object? parameter);

    object? ConvertToSource(IReadOnlyList<object?>? values, Type? sourceType, object? parameter);
}
