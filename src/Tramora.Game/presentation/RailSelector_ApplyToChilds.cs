using Tramora.Engine;

namespace Tramora;

/// <summary>Gives every track piece directly below it one material and re-applies its type. Authoring command.</summary>
public sealed class RailSelector_ApplyToChilds : Component
{
    public Material? RailMaterial;

    public void ApplyToChilds()
    {
        foreach (var child in Owner.Children)
        {
            var selector = child.GetComponent<Rail_Selector>();
            if (selector == null) continue;
            selector._material = RailMaterial;
            selector.Apply();
        }
    }
}
