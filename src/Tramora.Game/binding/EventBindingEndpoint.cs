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

    // Works over the three settings; a template copy leaves it out and the copy makes its own when loaded.
    [NonSerialized] private EndpointAddress _address;

    [NonSerialized] private EventAccessor? _eventAccessor;
    [NonSerialized] private Action? _relay;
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
        _address = new EndpointAddress(_object, _componentName, _path);
        _address.Watch(DropAccessor);
    }

    public ObservableSceneObject Object => _object;

    public ObservableString ComponentName => _componentName;

    public ObservableString Path => _path;

    public EventAccessor? EventAccessor => _eventAccessor;

    public void EnsureEventAccessor()
    {
        if (_eventAccessor != null || _disposed) return;

        var component = _address.FindComponent();
        var path = _address.SplitPath();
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
        _address.Unwatch();
        DropAccessor();
    }

    protected override void OnLoaded()
    {
        _address = new EndpointAddress(_object, _componentName, _path);
        _address.Watch(DropAccessor);
        base.OnLoaded();
    }

    private void Relay() => OnEventFired?.Invoke();

    private void DropAccessor()
    {
        _eventAccessor?.Dispose();
        _eventAccessor = null;
    }
}
