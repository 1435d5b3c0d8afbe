using System.Globalization;

namespace Tramora.DataBinding;

/// <summary>The parameter's text in front of the value's text, as in "Score:" and 7 giving "Score:7".</summary>
public sealed class PrependStringConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter) =>
        value == null
            ? ""
            : Convert.ToString(parameter, CultureInfo.CurrentCulture) + Convert.ToString(value, CultureInfo.CurrentCulture);

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) => null;
}
