using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// The source of an event binding: a component on a scene object, named by class, and the path to
/// one of its events. Changing a setting drops the listening accessor; it is rebuilt at the next use.
/// </summary>
[Serializable]
public class EventBindingEndpoint : Observable<object?>
{
    private ObservableSceneObject _object;
    private ObservableString _componentName;
    private ObservableString _path;

    [NonSerialized] private EventAccessor? _eventAccessor;
    [NonSerialized] private Action? _relay;
    [NonSerialized] private Action<ValueChangedEventArgs<SceneObject?>>? _onObjectChanged;
    [NonSerialized] private Action<ValueChangedEventArgs<string?>>? _onTextChanged;
    [NonSerialized] private bool _disposed;

    /// <summary>Called when the event fires; set by the event binding.</summary>
    [NonSerialized] public Action? OnEventFired;

    public EventBindingEndpoint()
        : this(null)
    {
    }

    public EventBindingEndpoint(SceneObject? sceneObject, string? componentName = null, string? path = null)
    {
        _object = new ObservableSceneObject(sceneObject);
        _componentName = new ObservableString(componentName);
        _path = new ObservableString(path);
        Subscribe();
    }

    public ObservableSceneObject Object => _object;

    public ObservableString ComponentName => _componentName;

    public ObservableString Path => _path;

    public EventAccessor? EventAccessor => _eventAccessor;

    public void EnsureEventAccessor()
    {
        if (_eventAccessor != null || _disposed) return;

        Component? component = null;
        var sceneObject = _object.Value;
        var componentName = _componentName.Value;
        if (sceneObject != null && !string.IsNullOrEmpty(componentName))
        {
            component = sceneObject.GetComponentByClassName(componentName);
            if (component == null)
                BindingLog.Log.Warning($"Binding: ComponentName '{componentName}' not found on '{sceneObject}'.");
        }

        var path = BindingEndpoint.SplitPath(_path.Value);
        if (path.Length == 0) return;
        _relay ??= Relay;
        // Built even without a component: it listens to nothing until the settings change.
        _eventAccessor = new EventAccessor(component, path) { OnEventFired = _relay };
    }

    public void EnsureInitialized() => EnsureEventAccessor();

    /// <summary>Builds the accessor if needed; true when there is one.</summary>
    public bool Refresh()
    {
        EnsureEventAccessor();
        return _eventAccessor != null;
    }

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

    private void Relay() => OnEventFired?.Invoke();

    private void Subscribe()
    {
        _onObjectChanged ??= _ => DropAccessor();
        _onTextChanged ??= _ => DropAccessor();
        Unsubscribe();
        _object.OnValueChanged += _onObjectChanged;
        _componentName.OnValueChanged += _onTextChanged;
        _path.OnValueChanged += _onTextChanged;
    }

    private void Unsubscribe()
    {
        _object.OnValueChanged -= _onObjectChanged;
        _componentName.OnValueChanged -= _onTextChanged;
        _path.OnValueChanged -= _onTextChanged;
    }

    private void DropAccessor()
    {
        _eventAccessor?.Dispose();
        _eventAccessor = null;
    }
}
