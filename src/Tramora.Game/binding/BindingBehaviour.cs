using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Holds one binding in a scene: active from the start, stepped after every frame step.</summary>
public sealed class BindingBehaviour : Component, ILateFrameStep
{
    [Authored] private Binding _binding = new();

    public Binding Binding => _binding;

    public void LateFrameStep() => _binding.Update();

    /// <summary>Editor reset: a new binding from this object to this object.</summary>
    public void Reset()
    {
        _binding.Dispose();
        _binding = new Binding();
        AddSource();
        AddTarget();
    }

    public void AddSource() => _binding.SourceEndpoints.Add(new BindingEndpoint(Owner));

    public void AddTarget() => _binding.TargetEndpoints.Add(new BindingEndpoint(Owner));

    protected override void OnStarted() => _binding.IsActive = true;

    protected override void OnDestroyed() => _binding.Dispose();
}
