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

    private EndpointAddress _address;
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
        _address = new EndpointAddress(sceneObject, componentName, path);
        _parameterCount = new ObservableInt(parameterCount);
        Subscribe();
    }

    public ObservableSceneObject Object => _address.Object;

    public ObservableString ComponentName => _address.ComponentName;

    public ObservableString Path => _address.Path;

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
