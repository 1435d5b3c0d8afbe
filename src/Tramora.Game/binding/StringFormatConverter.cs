using System.Globalization;

namespace Tramora.DataBinding;

/// <summary>The value put into the parameter's composite format, such as "{0} items"; without a format it passes unchanged.</summary>
public sealed class StringFormatConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter)
    {
        var format = Convert.ToString(parameter, CultureInfo.CurrentCulture);
        return string.IsNullOrEmpty(format) ? value : string.Format(CultureInfo.CurrentCulture, format, value);
    }

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) => value;
}
