using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// The target of an event binding: a component on a scene object, named by class, and the path to a
/// method, with the most parameters that method may take. Changing a setting drops the accessor; it
/// is rebuilt at the next use.
/// </summary>
[Serializable]
public class CallbackBindingEndpoint : Observable<object?>
{
    private static readonly Action Nothing = () => { };

    private ObservableSceneObject _object;
    private ObservableString _componentName;
    private ObservableString _path;

    // Works over the three settings; a template copy leaves it out and the copy makes its own when loaded.
    [NonSerialized] private EndpointAddress _address;
    private ObservableInt _parameterCount;

    [NonSerialized] private CallbackAccessor? _callbackAccessor;
    [NonSerialized] private Action<ValueChangedEventArgs<int>>? _onCountChanged;
    [NonSerialized] private bool _disposed;

    public CallbackBindingEndpoint()
        : this(null)
    {
    }

    public CallbackBindingEndpoint(SceneObject? sceneObject, string? componentName = null, string? path = null, int parameterCount = 0)
    {
        _object = new ObservableSceneObject(sceneObject);
        _componentName = new ObservableString(componentName);
        _path = new ObservableString(path);
        _address = new EndpointAddress(_object, _componentName, _path);
        _parameterCount = new ObservableInt(parameterCount);
        Subscribe();
    }

    public ObservableSceneObject Object => _object;

    public ObservableString ComponentName => _componentName;

    public ObservableString Path => _path;

    public ObservableInt ParameterCount => _parameterCount;

    public CallbackAccessor? CallbackAccessor => _callbackAccessor;

    public void EnsureCallbackAccessor()
    {
        if (_callbackAccessor != null || _disposed) return;

        var component = _address.FindComponent();
        var path = _address.SplitPath();
        if (path.Length == 0) return;
        _callbackAccessor = new CallbackAccessor(component, path, _parameterCount.Value);
    }

    public void EnsureInitialized() => EnsureCallbackAccessor();

    /// <summary>Builds the accessor if needed; true when there is one.</summary>
    public bool Refresh()
    {
        EnsureCallbackAccessor();
        return _callbackAccessor != null;
    }

    public void Invoke(object?[]? parameters)
    {
        EnsureCallbackAccessor();
        if (_callbackAccessor != null) _callbackAccessor.Invoke(parameters);
        else BindingLog.Log.Info("_callbackAccessor is null");
    }

    /// <summary>A callback for the method as resolved now; one that does nothing while nothing is built.</summary>
    public Action? GetCallBack() => _callbackAccessor != null ? _callbackAccessor.Get() : Nothing;

    public override void Dispose()
    {
        base.Dispose();
        _disposed = true;
        Unsubscribe();
        DropAccessor();
    }

    protected override void OnLoaded()
    {
        _address = new EndpointAddress(_object, _componentName, _path);
        Subscribe();
        base.OnLoaded();
    }

    private void Subscribe()
    {
        _onCountChanged ??= _ => DropAccessor();
        Unsubscribe();
        _address.Watch(DropAccessor);
        _parameterCount.OnValueChanged += _onCountChanged;
    }

    private void Unsubscribe()
    {
        _address.Unwatch();
        _parameterCount.OnValueChanged -= _onCountChanged;
    }

    private void DropAccessor()
    {
        _callbackAccessor?.Dispose();
        _callbackAccessor = null;
    }
}
