using System.Globalization;

namespace Tramora.DataBinding;

/// <summary>A double-precision number as text and back; text that is not a number is an error.</summary>
public sealed class DoubleToStringConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter) =>
        value == null ? null : ((double)value).ToString(CultureInfo.CurrentCulture);

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) =>
        value == null ? null : double.Parse(value.ToString()!, CultureInfo.CurrentCulture);
}
