using Tramora.DataBinding;

namespace Tramora.Game.Tests.Binding;

/// <summary>Upper case towards the target (with the parameter appended), lower case back; "bad" fails.</summary>
internal sealed class ShoutConverter : IValueConverter
{
    public object? ConvertToTarget(object? value, Type? targetType, object? parameter)
    {
        if (value as string == "bad") throw new FormatException("cannot shout bad");
        return value?.ToString()?.ToUpperInvariant() + parameter;
    }

    public object? ConvertToSource(object? value, Type? sourceType, object? parameter) => value?.ToString()?.ToLowerInvariant();
}

/// <summary>Joins every read value with "+".</summary>
internal sealed class JoinConverter : IMultiValueConverter
{
    public object? ConvertToTarget(IReadOnlyList<object?>? values, Type? targetType, object? parameter) =>
        values == null ? null : string.Join("+", values);

    public object? ConvertToSource(IReadOnlyList<object?>? values, Type? sourceType, object? parameter) => null;
}
