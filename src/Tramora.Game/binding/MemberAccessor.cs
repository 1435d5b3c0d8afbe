using System.ComponentModel;
using System.Reflection;
using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// One link of a member path such as <c>Inventory.Count</c>: the object it reads from, its member,
/// and the accessor for the rest of the path on that member's value. Links re-target themselves when
/// an object on the way reports that the member leading onward changed, and on every <see cref="Get"/>.
/// </summary>
public sealed class MemberAccessor : IDisposable
{
    /// <summary>Stands for "no conversion exists"; never a real value.</summary>
    public static readonly object InvalidTypeConversion = new();

    private readonly PropertyChangedEventHandler _onInstanceChanged;
    private MemberAccess? _access;
    private object? _box;

    public MemberAccessor(object? instance, string[] path)
    {
        Path = path;
        _onInstanceChanged = OnInstancePropertyChanged;
        ChangeInstance(instance);
    }

    /// <summary>This link's member name first, then the rest of the path.</summary>
    public string[] Path { get; }

    public object? Instance { get; private set; }

    public MemberAccessor? Next { get; private set; }

    public FieldInfo? Field { get; private set; }

    public PropertyInfo? Property { get; private set; }

    public string? MemberName => Path.Length > 0 ? Path[0] : null;

    public Type? MemberType => Field?.FieldType ?? Property?.PropertyType;

    public static bool IsGenericList(object? value) => value != null && IsGenericList(value.GetType());

    public static bool IsGenericList(Type? type) =>
        type is { IsGenericType: true } && type.GetGenericTypeDefinition().Name == "List`1";

    public void ChangeInstance(object? instance)
    {
        if (Instance is INotifyPropertyChanged old) old.PropertyChanged -= _onInstanceChanged;
        Instance = instance;
        if (instance == null)
        {
            Resolve(null, null);
            Next?.ChangeInstance(null);
            return;
        }

        if (!string.IsNullOrEmpty(MemberName))
        {
            var type = instance.GetType();
            MemberLookup.FieldOrProperty(type, MemberName, out var field, out var property);
            Resolve(field, property);
        }

        if (Path.Length > 1)
        {
            Next?.Dispose();
            Next = new MemberAccessor(GetLocal(), Path[1..]);
        }

        if (instance is INotifyPropertyChanged notifying) notifying.PropertyChanged += _onInstanceChanged;
    }

    public object? GetLocal()
    {
        if (Instance == null || _access == null) return null;
        if (!_access.CanRead)
        {
            MemberLookup.WarnNotReadable(Property!);
            return null;
        }
        return _access.Read(Instance, ref _box);
    }

    /// <summary>The value at the end of the path; links whose parent value was replaced silently are re-targeted.</summary>
    public object? Get()
    {
        var value = Follow().GetLocal();
        return SceneLifetime.IsGone(value) ? null : value;
    }

    /// <summary>
    /// Writes at the end of the path as it stands; read with <see cref="Get"/> first to bring it up to date. A chain
    /// broken on the way (a link with nothing, or with a destroyed object) is followed again first, so a widget
    /// put where a destroyed one was is written to.
    /// </summary>
    public void Set(object? value)
    {
        var link = this;
        while (link.Next != null && !IsBroken(link)) link = link.Next;
        if (IsBroken(link)) link = Follow();
        link.SetLocal(value);
    }

    /// <summary>Lets go of the first destroyed object along the chain, without reading anything; true when there was one.</summary>
    public bool ReleaseDestroyed()
    {
        for (var link = this; link != null; link = link.Next)
        {
            if (!SceneLifetime.IsGone(link.Instance)) continue;
            link.ChangeInstance(null);
            return true;
        }
        return false;
    }

    /// <summary>Whether <see cref="Set"/> would write now: the chain, followed again, ends at a live object with its member.</summary>
    internal bool CanWrite()
    {
        var last = Follow();
        return last.Instance != null && !SceneLifetime.IsGone(last.Instance) && last._access != null;
    }

    private static bool IsBroken(MemberAccessor link) => link.Instance == null || SceneLifetime.IsGone(link.Instance);

    // Re-targets every link whose parent value changed or was destroyed, up to the last link, whose member is not read.
    private MemberAccessor Follow()
    {
        if (SceneLifetime.IsGone(Instance)) ChangeInstance(null);
        var link = this;
        while (link.Next is { } next)
        {
            var value = link.GetLocal();
            if (SceneLifetime.IsGone(value)) value = null;
            if (!ReferenceEquals(next.Instance, value)) next.ChangeInstance(value);
            link = next;
        }
        return link;
    }

    public void SetLocal(object? value)
    {
        if (Instance == null || SceneLifetime.IsGone(Instance)) return;
        var converted = EnsureTypeConversion(value);
        // An input field's text is never set to nothing.
        if (converted == null && Instance is InputField && Path.Length > 0 && Path[0] == "text") converted = "";
        if (ReferenceEquals(converted, InvalidTypeConversion))
        {
            if (value != null)
                BindingLog.Log.Info($"Unable to convert '{value.GetType().FullName}' to '{MemberType!.FullName}'.");
            return;
        }
        if (_access == null) return;
        if (!_access.CanWrite)
        {
            BindingLog.Log.Warning($"Property '{(Property?.Name ?? Field!.Name)}' does not have write access.");
            return;
        }
        _access.Write(Instance, converted);
    }

    /// <summary>The value in this link's member type, or <see cref="InvalidTypeConversion"/>.</summary>
    public object? EnsureTypeConversion(object? value)
    {
        var type = MemberType;
        if (type == null) return value;
        if (value == null)
            return !type.IsValueType || Nullable.GetUnderlyingType(type) != null ? null : InvalidTypeConversion;
        if (type.IsInstanceOfType(value)) return value;
        var converted = TypeConversion.Convert(value, type, InvalidTypeConversion);
        if (ReferenceEquals(converted, InvalidTypeConversion) && IsGenericList(value))
            BindingLog.Log.Warning("Generic List Type");
        return converted;
    }

    public void Dispose()
    {
        if (Instance is INotifyPropertyChanged notifying) notifying.PropertyChanged -= _onInstanceChanged;
        Next?.Dispose();
        Next = null;
        Instance = null;
        Resolve(null, null);
    }

    private void Resolve(FieldInfo? field, PropertyInfo? property)
    {
        Field = field;
        Property = property;
        _access = field != null ? MemberAccess.For(field) : property != null ? MemberAccess.For(property) : null;
        _box = null;
    }

    private void OnInstancePropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (Next != null && string.Equals(e.PropertyName, MemberName, StringComparison.OrdinalIgnoreCase))
            Next.ChangeInstance(GetLocal());
    }
}
