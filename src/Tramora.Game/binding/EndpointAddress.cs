using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Where an endpoint points: a scene object, a component on it named by class, and a member path.
/// The endpoint that owns it watches the three settings and drops whatever it built from them.
/// </summary>
[Serializable]
internal sealed class EndpointAddress
{
    private ObservableSceneObject _object;
    private ObservableString _componentName;
    private ObservableString _path;

    [NonSerialized] private Action<ValueChangedEventArgs<SceneObject?>>? _onObjectChanged;
    [NonSerialized] private Action<ValueChangedEventArgs<string?>>? _onTextChanged;

    public EndpointAddress(SceneObject? sceneObject, string? componentName, string? path)
    {
        _object = new ObservableSceneObject(sceneObject);
        _componentName = new ObservableString(componentName);
        _path = new ObservableString(path);
    }

    public ObservableSceneObject Object => _object;

    public ObservableString ComponentName => _componentName;

    public ObservableString Path => _path;

    /// <summary>
    /// Calls <paramref name="changed"/> whenever one of the settings changes. The owner calls this when
    /// it is made and again once it is loaded from a template copy, which leaves subscriptions behind.
    /// </summary>
    public void Watch(Action changed)
    {
        Unwatch();
        _onObjectChanged = _ => changed();
        _onTextChanged = _ => changed();
        _object.OnValueChanged += _onObjectChanged;
        _componentName.OnValueChanged += _onTextChanged;
        _path.OnValueChanged += _onTextChanged;
    }

    public void Unwatch()
    {
        _object.OnValueChanged -= _onObjectChanged;
        _componentName.OnValueChanged -= _onTextChanged;
        _path.OnValueChanged -= _onTextChanged;
    }

    /// <summary>The member names of the path; empty when there is none.</summary>
    public string[] SplitPath() => BindingEndpoint.SplitPath(_path.Value);

    /// <summary>
    /// The component the name stands for, or null when there is no object or no name. A name the
    /// object has no component for is a warning in the log.
    /// </summary>
    public Component? FindComponent()
    {
        var sceneObject = _object.Value;
        var componentName = _componentName.Value;
        if (sceneObject == null || string.IsNullOrEmpty(componentName)) return null;

        var component = sceneObject.GetComponentByClassName(componentName);
        if (component == null)
            BindingLog.Log.Warning($"Binding: ComponentName '{componentName}' not found on '{sceneObject}'.");
        return component;
    }
}
