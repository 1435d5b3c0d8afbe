using System.ComponentModel;
using System.Globalization;

namespace Tramora.DataBinding;

/// <summary>
/// The conversions a member path applies before it writes: anything to text, numbers and booleans
/// between each other, then whatever the value's registered type converter offers. Text never turns
/// into a number here; bindings that need that carry a value converter.
/// </summary>
internal static class TypeConversion
{
    /// <summary>The converted value, or <paramref name="impossible"/> when there is no conversion.</summary>
    public static object? Convert(object value, Type target, object impossible)
    {
        if (target == typeof(string)) return System.Convert.ToString(value, CultureInfo.CurrentCulture);

        var source = value.GetType();
        if (IsNumber(source) && target.IsPrimitive)
        {
            try
            {
                return Number(value, source, target);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException)
            {
                return impossible;
            }
        }

        var converter = TypeDescriptor.GetConverter(source);
        if (!converter.CanConvertTo(target)) return impossible;
        try
        {
            return converter.ConvertTo(null, CultureInfo.CurrentCulture, value, target);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return impossible;
        }
    }

    private static bool IsNumber(Type type) => type.IsPrimitive || type == typeof(decimal);

    // Characters take part through their code, which the standard conversions refuse for floats and booleans.
    private static object Number(object value, Type source, Type target)
    {
        var culture = CultureInfo.CurrentCulture;
        if (source == typeof(char) && target != typeof(char))
            return System.Convert.ChangeType((int)(char)value, target, culture);
        if (target == typeof(char) && source != typeof(char))
            return System.Convert.ToChar(System.Convert.ToInt32(value, culture));
        return System.Convert.ChangeType(value, target, culture);
    }
}
