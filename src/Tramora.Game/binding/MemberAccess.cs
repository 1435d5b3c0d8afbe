using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tramora.DataBinding;

/// <summary>
/// Reads and writes one field or property, compiled once per member. Bindings poll their paths
/// every frame, so a read of a value kind hands back the box of the previous read while the value
/// is unchanged: polling allocates nothing and an unchanged struct keeps its identity along a path.
/// </summary>
internal abstract class MemberAccess
{
    private static readonly ConcurrentDictionary<MemberInfo, MemberAccess> Compiled = new();

    public abstract bool CanRead { get; }

    public abstract bool CanWrite { get; }

    public static MemberAccess For(MemberInfo member) => Compiled.GetOrAdd(member, Create);

    /// <summary>The member's value on <paramref name="instance"/>; <paramref name="box"/> is the caller's cache.</summary>
    public abstract object? Read(object instance, ref object? box);

    /// <summary>Writes a value already of the member's type.</summary>
    public abstract void Write(object instance, object? value);

    private static MemberAccess Create(MemberInfo member)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // Members of structs are written into the boxed instance itself, which only reflection does.
        if (member.DeclaringType is { IsValueType: false } && !type.IsByRefLike && !type.IsPointer)
        {
            try
            {
                var access = (MemberAccess)Activator.CreateInstance(typeof(CompiledAccess<>).MakeGenericType(type), member)!;
                return access;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TargetInvocationException)
            {
                // Falls back to plain reflection below.
            }
        }
        return new ReflectedAccess(member);
    }

    private sealed class CompiledAccess<T> : MemberAccess
    {
        private readonly Func<object, T>? _get;
        private readonly Action<object, T>? _set;

        public CompiledAccess(MemberInfo member)
        {
            var instance = Expression.Parameter(typeof(object), "instance");
            var value = Expression.Parameter(typeof(T), "value");
            var target = Expression.MakeMemberAccess(Expression.Convert(instance, member.DeclaringType!), member);
            bool canRead, canWrite;
            if (member is FieldInfo field)
            {
                canRead = true;
                canWrite = !field.IsInitOnly && !field.IsLiteral;
            }
            else
            {
                var property = (PropertyInfo)member;
                canRead = property.GetGetMethod() != null;
                canWrite = property.GetSetMethod() != null;
            }
            if (canRead) _get = Expression.Lambda<Func<object, T>>(target, instance).Compile();
            if (canWrite) _set = Expression.Lambda<Action<object, T>>(Expression.Assign(target, value), instance, value).Compile();
        }

        public override bool CanRead => _get != null;

        public override bool CanWrite => _set != null;

        public override object? Read(object instance, ref object? box)
        {
            var value = _get!(instance);
            if (!typeof(T).IsValueType) return value;
            if (box is T previous && EqualityComparer<T>.Default.Equals(previous, value)) return box;
            box = value;
            return box;
        }

        public override void Write(object instance, object? value) => _set!(instance, (T)value!);
    }

    private sealed class ReflectedAccess : MemberAccess
    {
        private readonly FieldInfo? _field;
        private readonly PropertyInfo? _property;

        public ReflectedAccess(MemberInfo member)
        {
            _field = member as FieldInfo;
            _property = member as PropertyInfo;
        }

        public override bool CanRead => _field != null || _property!.GetGetMethod() != null;

        public override bool CanWrite => _field != null ? !_field.IsInitOnly && !_field.IsLiteral : _property!.GetSetMethod() != null;

        public override object? Read(object instance, ref object? box)
        {
            var value = _field != null ? _field.GetValue(instance) : _property!.GetValue(instance);
            if (value != null && value.GetType().IsValueType && Equals(box, value)) return box;
            box = value;
            return value;
        }

        public override void Write(object instance, object? value)
        {
            if (_field != null) _field.SetValue(instance, value);
            else _property!.SetValue(instance, value);
        }
    }
}
