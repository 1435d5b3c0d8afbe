using Tramora.Engine;

namespace Tramora;

/// <summary>Finds components that later parts of the game define, by their class name.</summary>
internal static class ComponentSearch
{
    public static Component? FindInChildrenByClassName(SceneObject root, string className)
    {
        var own = root.GetComponentByClassName(className);
        if (own != null) return own;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var hit = FindInChildrenByClassName(root.GetChild(i), className);
            if (hit != null) return hit;
        }
        return null;
    }
}
