using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Tramora.Engine;

/// <summary>
/// Deep copy of an object tree. Authored settings (public fields and [Authored] ones) are copied;
/// references into the copied tree are re-pointed at the copy; references to assets and to objects
/// outside the tree stay as they are; serialisable records, lists and arrays are copied, not shared;
/// callbacks and every other field keep the values a new component starts with. In a copied record
/// a [NonSerialized] field stays empty, and a record that wants to rebuild what it derives from its
/// settings (subscriptions, caches) implements <see cref="IDeserializationCallback"/>: it is called
/// once the whole tree is copied, inner records first.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <param name="prepare">Tell every copied <see cref="IPrepareOnCopy"/> component, once the copy is whole.</param>
    public static SceneObject Copy(SceneObject source, bool prepare = false)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneObjects(source, null, map);
        var copied = new List<IDeserializationCallback>();
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component src) CopyFields(src, (Component)to, map, copied);
        }
        foreach (var record in copied) record.OnDeserialization(null);
        if (prepare) Prepare(root);
        return root;
    }

    private static void Prepare(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPrepareOnCopy ready) ready.PrepareOnCopy();
        for (var i = 0; i < obj.ChildCount; i++) Prepare(obj.GetChild(i));
    }

    private static SceneObject CloneObjects(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        parent?.AttachChildRaw(copy);
        foreach (var c in source.Components)
        {
            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be created."));
            clone.Enabled = c.Enabled;
            copy.AddComponentRaw(clone);
            map[c] = clone;
        }
        foreach (var child in source.Children)
            CloneObjects(child, copy, map);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map, List<IDeserializationCallback> copied)
    {
        foreach (var field in AuthoredFields(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map, copied));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map, List<IDeserializationCallback> copied)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, copied), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source) copy.Add(CopyValue(item, map, copied));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(ISharedAsset).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var field in AllInstanceFields(type))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                field.SetValue(copy, CopyValue(field.GetValue(value), map, copied));
            }
            if (copy is IDeserializationCallback record) copied.Add(record);
            return copy;
        }
        // Assets, materials, meshes, pictures and anything else shared.
        return value;
    }

    private static FieldInfo[] AuthoredFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsDefined(typeof(NotAuthoredAttribute))) continue;
                    var authored = f.IsPublic || f.IsDefined(typeof(AuthoredAttribute));
                    if (authored) fields.Add(f);
                }
            }
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }

    private static IEnumerable<FieldInfo> AllInstanceFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
        }
    }
}
