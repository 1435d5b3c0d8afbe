using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// One side of a binding: a scene object, optionally a component on it named by class, and a
/// member path from there. Its <see cref="Observable{T}.Value"/> is the value last read through it.
/// Changing any of the three settings drops the resolved path; it is rebuilt at the next use.
/// </summary>
[Serializable]
public class BindingEndpoint : Observable<object?>
{
    /// <summary>The component name that means "the scene object itself".</summary>
    public const string Notset = "None";

    private ObservableSceneObject _object;
    private ObservableString _componentName;
    private ObservableString _path;

    // Works over the three settings; a template copy leaves it out and the copy makes its own when loaded.
    [NonSerialized] private EndpointAddress _address;

    [NonSerialized] private MemberAccessor? _memberAccessor;
    [NonSerialized] private bool _disposed;
    // The component the accessor was built on was destroyed: one of its class put on the object later is taken
    // up, but looking for it is not worth a warning every frame.
    [NonSerialized] private bool _componentDestroyed;
    [NonSerialized] private bool _awaitsTarget;

    public BindingEndpoint()
        : this(null)
    {
    }

    public BindingEndpoint(SceneObject? sceneObject, string? componentName = null, string? path = null)
    {
        _object = new ObservableSceneObject(sceneObject);
        _componentName = new ObservableString(componentName);
        _path = new ObservableString(path);
        _address = new EndpointAddress(_object, _componentName, _path);
        _address.Watch(SettingsChanged);
    }

    public ObservableSceneObject Object => _object;

    public ObservableString ComponentName => _componentName;

    public ObservableString Path => _path;

    /// <summary>The resolved path, built on first use and tried again at every use while it cannot be built.</summary>
    public MemberAccessor? MemberAccessor => _memberAccessor ??= BuildAccessor();

    /// <summary>Reads the endpoint's current value into <see cref="Observable{T}.Value"/>; true when it differs from the last commit.</summary>
    public bool Refresh()
    {
        ReleaseDestroyed();
        var accessor = MemberAccessor;
        if (accessor != null)
        {
            Value = accessor.Get();
        }
        else if (Object.Value != null && !NamesTheObjectItself(ComponentName.Value))
        {
            // A component with no path stands for the component.
            Value = Object.Value.GetComponentByClassName(ComponentName.Value!);
        }
        return HasChanged;
    }

    /// <summary>Writes at the end of the path, converted to the member's type.</summary>
    public void Update(object? value)
    {
        ReleaseDestroyed();
        MemberAccessor?.Set(value);
    }

    /// <summary>
    /// Lets go of whatever on the endpoint has been destroyed: its scene object (the endpoint then points at
    /// nothing), the component its path starts at, or an object along the path; the value read through it is
    /// forgotten too, without counting as a change. Bindings call this every frame for the endpoints they write,
    /// which they do not read, so a destroyed widget is let go of at once.
    /// </summary>
    public void ReleaseDestroyed()
    {
        if (_object.Value is { IsDestroyed: true })
        {
            _object.Value = null;
        }
        else if (_memberAccessor is { Instance: Component { IsDestroyed: true } })
        {
            DropAccessor();
            _componentDestroyed = true;
        }
        else if (_memberAccessor == null || !_memberAccessor.ReleaseDestroyed())
        {
            return;
        }
        _awaitsTarget = true;
        Value = null;
        Commit();
    }

    /// <summary>True once a destroyed widget has been let go of, until something at the same place has been written to.</summary>
    internal bool AwaitsTarget => _awaitsTarget;

    /// <summary>Whether a write would land now: the path leads to a live object with its member.</summary>
    internal bool CanWrite() => MemberAccessor is { } accessor && accessor.CanWrite();

    /// <summary>Writes what the read side holds, through the converter, when the read side changed or when forced.</summary>
    public void Update(IReadOnlyList<BindingEndpoint>? read, object? converter, object? parameter, UpdateDirection direction, bool forceUpdate)
    {
        if (!forceUpdate && !AnyChanged(read)) return;
        ReleaseDestroyed();
        var accessor = MemberAccessor;
        if (accessor == null || read == null || read.Count == 0) return;
        // Nothing to convert for while the path leads nowhere.
        if (_awaitsTarget)
        {
            if (!accessor.CanWrite()) return;
            _awaitsTarget = false;
        }

        object? value;
        try
        {
            value = Convert(read, converter, parameter, direction, accessor.MemberType);
        }
        catch (NotSupportedException e) when (direction == UpdateDirection.ToSource && converter != null)
        {
            throw new NoWayBackException(converter, e);
        }
        accessor.Set(value);
    }

    /// <summary>Where the endpoint points, for messages: object, component and path.</summary>
    public override string ToString()
    {
        var component = ComponentName.Value;
        var where = Object.Value?.Name ?? "nothing";
        return string.IsNullOrEmpty(component) ? $"{where}/{Path.Value}" : $"{where}/{component}/{Path.Value}";
    }

    private static object? Convert(IReadOnlyList<BindingEndpoint> read, object? converter, object? parameter, UpdateDirection direction, Type? targetType)
    {
        if (converter == null)
        {
            if (read.Count == 1) return read[0].Value;
            BindingLog.Log.Error("No IMultiValueConverter provided.");
            return null;
        }
        if (read.Count > 1)
        {
            if (converter is not IMultiValueConverter multi) return null;
            return direction == UpdateDirection.ToTarget
                ? multi.ConvertToTarget(ValuesOf(read), targetType, parameter)
                : multi.ConvertToSource(ValuesOf(read), targetType, parameter);
        }
        if (converter is not IValueConverter single) return null;
        return direction == UpdateDirection.ToTarget
            ? single.ConvertToTarget(read[0].Value, targetType, parameter)
            : single.ConvertToSource(read[0].Value, targetType, parameter);
    }

    public override void Dispose()
    {
        base.Dispose();
        _disposed = true;
        _address.Unwatch();
        DropAccessor();
    }

    protected override void OnLoaded()
    {
        _address = new EndpointAddress(_object, _componentName, _path);
        _address.Watch(SettingsChanged);
        base.OnLoaded();
    }

    private static bool NamesTheObjectItself(string? componentName) => string.IsNullOrEmpty(componentName) || componentName == Notset;

    private static bool AnyChanged(IReadOnlyList<BindingEndpoint>? read)
    {
        if (read == null) return false;
        for (var i = 0; i < read.Count; i++)
            if (read[i].HasChanged) return true;
        return false;
    }

    private static object?[] ValuesOf(IReadOnlyList<BindingEndpoint> read)
    {
        var values = new object?[read.Count];
        for (var i = 0; i < values.Length; i++) values[i] = read[i].Value;
        return values;
    }

    private MemberAccessor? BuildAccessor()
    {
        var sceneObject = Object.Value;
        if (_disposed || sceneObject == null) return null;
        if (NamesTheObjectItself(ComponentName.Value)) return Build(sceneObject);

        var component = _address.FindComponent(quiet: _componentDestroyed);
        if (component == null) return null;
        _componentDestroyed = false;
        return Build(component);
    }

    private MemberAccessor? Build(object instance)
    {
        var path = _address.SplitPath();
        return path.Length == 0 ? null : new MemberAccessor(instance, path);
    }

    /// <summary>Member names of a dotted path; doubled, leading and trailing points are ignored.</summary>
    internal static string[] SplitPath(string? path) =>
        string.IsNullOrEmpty(path) ? Array.Empty<string>() : path.Split('.', StringSplitOptions.RemoveEmptyEntries);

    private void SettingsChanged()
    {
        _componentDestroyed = false;
        DropAccessor();
    }

    private void DropAccessor()
    {
        _memberAccessor?.Dispose();
        _memberAccessor = null;
    }
}
