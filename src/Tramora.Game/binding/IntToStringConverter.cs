using System.Globalization;

namespace Tramora.DataBinding;

/// <summary>A 32-bit integer as text; back to an integer, 0 when the text is not a whole number.</summary>
public sealed class IntToStringConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter) =>
        value == null ? null : ((int)value).ToString(CultureInfo.CurrentCulture);

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) =>
        value != null && int.TryParse(value.ToString(), NumberStyles.Integer, CultureInfo.CurrentCulture, out var number)
            ? number
            : 0;
}
