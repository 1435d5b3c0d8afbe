using System.Collections.Concurrent;
using System.Reflection;

namespace Tramora.DataBinding;

/// <summary>
/// Public instance fields and properties by name, letter case ignored (an exact match wins when a
/// type has both spellings). Answers are kept per type and name, so re-targeting a path costs no
/// reflection scan after the first time.
/// </summary>
internal static class MemberLookup
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;

    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();
    private static readonly ConcurrentDictionary<(Type, string), PropertyInfo?> Properties = new();

    public static FieldInfo? Field(Type type, string name) =>
        Fields.GetOrAdd((type, name), static key => Pick(key.Item1.GetFields(Flags), key.Item2));

    public static PropertyInfo? Property(Type type, string name) =>
        Properties.GetOrAdd((type, name), static key =>
            Pick(Array.FindAll(key.Item1.GetProperties(Flags), p => p.GetIndexParameters().Length == 0), key.Item2));

    /// <summary>The field of that name, else the property; a warning when the type has neither.</summary>
    public static void FieldOrProperty(Type type, string name, out FieldInfo? field, out PropertyInfo? property)
    {
        field = Field(type, name);
        property = field == null ? Property(type, name) : null;
        if (field == null && property == null) WarnMissing(type, name);
    }

    /// <summary>A field's or a property's value by reflection; a property with no getter reads as nothing, with a warning.</summary>
    public static object? Read(object instance, FieldInfo? field, PropertyInfo? property)
    {
        if (field != null) return field.GetValue(instance);
        if (property == null) return null;
        if (property.GetGetMethod() != null) return property.GetValue(instance);
        WarnNotReadable(property);
        return null;
    }

    public static void WarnMissing(Type type, string? name) =>
        BindingLog.Log.Warning($"Unable to find member named '{name}' on '{type.FullName}'.");

    public static void WarnNotReadable(PropertyInfo property) =>
        BindingLog.Log.Warning($"Property '{property.Name}' does not have read access.");

    private static TMember? Pick<TMember>(TMember[] members, string name) where TMember : MemberInfo
    {
        TMember? loose = null;
        foreach (var m in members)
        {
            if (m.Name == name) return m;
            if (loose == null && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) loose = m;
        }
        return loose;
    }
}
