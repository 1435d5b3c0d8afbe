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
