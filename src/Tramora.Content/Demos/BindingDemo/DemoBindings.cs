using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Short forms for the bindings the demo scene sets up in code, as an editor would have stored them.</summary>
internal static class DemoBindings
{
    public const string Format = "Tramora.DataBinding.StringFormatConverter";
    public const string Prepend = "Tramora.DataBinding.PrependStringConverter";
    public const string IsEmpty = "Tramora.DataBinding.NullToBoolInverserConverter";

    /// <summary>An endpoint on the nearest data context of an object: the view model, or a row's element.</summary>
    public static BindingEndpoint Context(SceneObject owner, string path) => new(owner, nameof(BindingContext), "Value." + path);

    public static BindingEndpoint Member(Component component, string path) => new(component.Owner, component.GetType().Name, path);

    /// <summary>A binding held by a component on <paramref name="on"/>, from one endpoint to another.</summary>
    public static Binding Bind(SceneObject on, BindingEndpoint source, BindingEndpoint target,
        BindingDirections direction = BindingDirections.SourceToTarget, string? converter = null, string? parameter = null)
    {
        var binding = on.AddComponent<BindingBehaviour>().Binding;
        binding.BindingDirection = direction;
        binding.SourceEndpoints.Add(source);
        binding.TargetEndpoints.Add(target);
        if (converter != null) binding.ConverterName.Value = converter;
        if (parameter != null) binding.ConverterParameter.Value = parameter;
        return binding;
    }

    /// <summary>Calls a method by path when the button is clicked, with the given arguments.</summary>
    public static EventBinding OnClick(Button button, SceneObject target, string componentName, string path, params CallbackParameter[] parameters)
    {
        var binding = button.Owner.AddComponent<EventBindingBehaviour>().EventBinding;
        binding.SourceEndpoint.Object.Value = button.Owner;
        binding.SourceEndpoint.ComponentName.Value = nameof(Button);
        binding.SourceEndpoint.Path.Value = nameof(Button.OnClick);
        binding.TargetEndpoint.Object.Value = target;
        binding.TargetEndpoint.ComponentName.Value = componentName;
        binding.TargetEndpoint.Path.Value = path;
        binding.TargetEndpoint.ParameterCount.Value = parameters.Length;
        binding.CallbackParameters.AddRange(parameters);
        return binding;
    }

    /// <summary>Styles a widget from the scene's resource dictionary.</summary>
    public static ResourceBinding Style(Component widget, ResourceDictionaryType type, string name, string path = "Color")
    {
        var binding = widget.Owner.AddComponent<ResourceBinding>();
        binding.ResourceType = type;
        binding.ResourceName = name;
        binding.Target.Object.Value = widget.Owner;
        if (type == ResourceDictionaryType.FontData)
        {
            // A text style applies itself; the endpoint only needs to read something so the first frame applies it.
            binding.Target.Path.Value = nameof(SceneObject.Name);
        }
        else
        {
            binding.Target.ComponentName.Value = widget.GetType().Name;
            binding.Target.Path.Value = path;
        }
        return binding;
    }
}
