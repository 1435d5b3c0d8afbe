using System.Globalization;

namespace Tramora.DataBinding;

/// <summary>Any value as text; back to a single-precision number, 0 when the text is not one.</summary>
public sealed class FloatToStringConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter) =>
        value == null ? "" : Convert.ToString(value, CultureInfo.CurrentCulture);

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) =>
        value != null && float.TryParse(value.ToString(), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var number)
            ? number
            : 0f;
}
