namespace Tramora.DataBinding;

/// <summary>Turns the one value a binding reads into the value it writes, both ways.</summary>
public interface IValueConverter
{
    object? ConvertToTarget(object? value, Type? targetType, object? parameter);

    object? ConvertToSource(object? value, Type? sourceType, object? parameter);
}
