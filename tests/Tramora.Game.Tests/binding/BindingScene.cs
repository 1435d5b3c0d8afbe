using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

/// <summary>A headless scene whose binding messages are captured.</summary>
internal sealed class BindingScene
{
    public BindingScene()
    {
        var log = new Log();
        log.AddSink(Log);
        Host = new HeadlessHost(frameTime: 0.1f, log: log);
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Log { get; } = new();

    public IEnumerable<string> Messages => Log.Lines.Select(l => l.Message);

    /// <summary>An object holding <paramref name="model"/> in a <see cref="Holder"/>.</summary>
    public Holder Hold(string name, object? model, SceneObject? parent = null)
    {
        var holder = Host.Engine.CreateObject(name, parent).AddComponent<Holder>();
        holder.Model = model;
        return holder;
    }

    public Label Label(string name = "Label", SceneObject? parent = null) =>
        Host.Engine.CreateObject(name, parent).AddComponent<Label>();

    /// <summary>A binding component with the given endpoints; it starts with the next frame.</summary>
    public Tramora.DataBinding.Binding Bind(BindingEndpoint[] sources, BindingEndpoint[] targets,
        BindingDirections direction = BindingDirections.SourceToTarget, string? converter = null, string? parameter = null)
    {
        var binding = Host.Engine.CreateObject("Binding").AddComponent<BindingBehaviour>().Binding;
        binding.SourceEndpoints.AddRange(sources);
        binding.TargetEndpoints.AddRange(targets);
        binding.BindingDirection = direction;
        binding.ConverterName.Value = converter;
        binding.ConverterParameter.Value = parameter;
        return binding;
    }

    public static BindingEndpoint At(Component component, string path) =>
        new(component.Owner, component.GetType().Name, path);
}

/// <summary>A component that holds a view model for endpoints to start from.</summary>
internal sealed class Holder : Component
{
    public object? Model;
}
