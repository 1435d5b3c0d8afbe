using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// A colour from the first three values (red, green, blue, each a float taken as it is, an empty
/// value counting as 0); alpha is 255.
/// </summary>
public sealed class RGBToColorConverter : IMultiValueConverter
{
    public object? ConvertToTarget(IReadOnlyList<object?>? values, Type? targetType, object? parameter)
    {
        var color = new Color(0f, 0f, 0f, 255f);
        if (values == null) return color;
        if (values.Count > 0) color.R = Channel(values[0]);
        if (values.Count > 1) color.G = Channel(values[1]);
        if (values.Count > 2) color.B = Channel(values[2]);
        return color;
    }

    public object? ConvertToSource(IReadOnlyList<object?>? values, Type? sourceType, object? parameter) => 0f;

    private static float Channel(object? value) => value == null ? 0f : (float)value;
}
