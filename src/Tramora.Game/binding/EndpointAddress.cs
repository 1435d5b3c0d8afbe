using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Where an endpoint points: a scene object, a component on it named by class, and a member path.
/// The endpoint keeps the three settings; this works over them for it: it watches them so the endpoint
/// can drop whatever it built from them, and finds the component they name.
/// </summary>
internal sealed class EndpointAddress
{
    private readonly ObservableSceneObject _object;
    private readonly ObservableString _componentName;
    private readonly ObservableString _path;

    private Action<ValueChangedEventArgs<SceneObject?>>? _onObjectChanged;
    private Action<ValueChangedEventArgs<string?>>? _onTextChanged;

    public EndpointAddress(ObservableSceneObject sceneObject, ObservableString componentName, ObservableString path)
    {
        _object = sceneObject;
        _componentName = componentName;
        _path = path;
    }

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
    /// object has no component for is a warning in the log, unless <paramref name="quiet"/>.
    /// </summary>
    public Component? FindComponent(bool quiet = false)
    {
        var sceneObject = _object.Value;
        var componentName = _componentName.Value;
        if (sceneObject == null || string.IsNullOrEmpty(componentName)) return null;

        var component = sceneObject.GetComponentByClassName(componentName);
        if (component == null && !quiet)
            BindingLog.Log.Warning($"Binding: ComponentName '{componentName}' not found on '{sceneObject}'.");
        return component;
    }
}
