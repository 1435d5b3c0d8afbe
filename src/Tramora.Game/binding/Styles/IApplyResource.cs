using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>A resource that applies itself to a target object instead of being written into one member.</summary>
public interface IApplyResource
{
    void Apply(SceneObject? target);
}
