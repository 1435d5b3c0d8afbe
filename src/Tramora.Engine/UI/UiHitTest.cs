using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Finds the top-most UI object under a screen point, walking the tree in reverse drawing order:
/// later siblings before earlier ones, children before their parent. An object counts when one of
/// its visuals is a raycast target; groups that do not block raycasts hide their whole subtree,
/// and clipping boxes hide what lies outside them.
/// </summary>
internal static class UiHitTest
{
    public static SceneObject? Find(RectBox box, Vector2 point)
    {
        var obj = box.Owner;
        if (!obj.ActiveInHierarchy || !box.IsLaidOut || box.IsDestroyed) return null;
        var components = obj.ComponentList;
        var hasTarget = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var roles = c.UiRoles;
            if ((roles & (UiRoles.OpacityGroup | UiRoles.Visual)) == 0 || !c.IsActiveAndEnabled) continue;
            if ((roles & UiRoles.OpacityGroup) != 0 && !((OpacityGroup)c).BlocksRaycasts) return null;
            if ((roles & UiRoles.Visual) != 0 && ((UiVisual)c).RaycastTarget) hasTarget = true;
        }
        var inside = box.ContainsScreenPoint(point);
        if (box.ClipsChildren && !inside) return null;
        var children = obj.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GetComponent<RectBox>();
            if (child == null) continue;
            var hit = Find(child, point);
            if (hit != null) return hit;
        }
        return hasTarget && inside ? obj : null;
    }
}
