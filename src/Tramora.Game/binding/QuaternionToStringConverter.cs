using System.Globalization;
using System.Numerics;

namespace Tramora.DataBinding;

/// <summary>
/// A rotation as its four components x, y, z and w joined by ",", and back. Where the locale writes
/// decimals with a comma, the components are written and read with a point instead, so that the
/// joins stay unambiguous and a rotation survives the round trip.
/// </summary>
public sealed class QuaternionToStringConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter)
    {
        if (value == null) return null;
        var q = (Quaternion)value;
        var format = NumberFormat();
        return string.Join(",", q.X.ToString(format), q.Y.ToString(format), q.Z.ToString(format), q.W.ToString(format));
    }

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter)
    {
        if (value == null) return null;
        var pieces = value.ToString()!.Split(',');
        if (pieces.Length < 4) throw new FormatException($"'{value}' does not hold four rotation components.");
        var format = NumberFormat();
        return new Quaternion(
            float.Parse(pieces[0], NumberStyles.Float, format),
            float.Parse(pieces[1], NumberStyles.Float, format),
            float.Parse(pieces[2], NumberStyles.Float, format),
            float.Parse(pieces[3], NumberStyles.Float, format));
    }

    private static IFormatProvider NumberFormat()
    {
        var culture = CultureInfo.CurrentCulture;
        return culture.NumberFormat.NumberDecimalSeparator.Contains(',') ? CultureInfo.InvariantCulture : culture;
    }
}
