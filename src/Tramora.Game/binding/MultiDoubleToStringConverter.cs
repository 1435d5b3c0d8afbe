namespace Tramora.DataBinding;

/// <summary>The product of two or more double-precision numbers (a number, despite the name).</summary>
public sealed class MultiDoubleToStringConverter : IMultiValueConverter
{
    public object? ConvertToTarget(IReadOnlyList<object?>? values, Type? targetType, object? parameter)
    {
        if (values == null || values.Count < 2) return null;
        var product = 1d;
        for (var i = 0; i < values.Count; i++) product *= (double)values[i]!;
        return product;
    }

    public object? ConvertToSource(IReadOnlyList<object?>? values, Type? sourceType, object? parameter) => null;
}
