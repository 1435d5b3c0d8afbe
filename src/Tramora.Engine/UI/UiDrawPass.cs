namespace Tramora.Engine;

/// <summary>
/// Walks a canvas in drawing order (parents before children, siblings in order) and adds each
/// visual to the drawing list, with the product of the opacity groups above it and the clips of
/// the boxes that clip their children.
/// </summary>
internal static class UiDrawPass
{
    public static void Draw(RectBox root, UiDrawList list) => DrawBox(root, list, 1f);

    private static void DrawBox(RectBox box, UiDrawList list, float alpha)
    {
        var obj = box.Owner;
        if (!obj.ActiveInHierarchy || !box.IsLaidOut) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.UiRoles & UiRoles.OpacityGroup) != 0 && c.IsActiveAndEnabled) alpha *= ((OpacityGroup)c).Alpha;
        }
        if (alpha <= 0.002f) return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.UiRoles & UiRoles.Visual) != 0 && c.IsActiveAndEnabled) ((UiVisual)c).Emit(list, alpha);
        }

        var children = obj.ChildList;
        if (children.Count == 0) return;
        if (!box.ClipsChildren)
        {
            DrawChildren(children, list, alpha);
            return;
        }
        var bounds = box.ScreenRect;
        var window = new UiRect(bounds.X, list.ScreenSize.Y - bounds.YMax, bounds.Width, bounds.Height);
        var saved = list.PushClip(window);
        DrawChildren(children, list, alpha);
        list.PopClip(saved);
    }

    private static void DrawChildren(List<SceneObject> children, UiDrawList list, float alpha)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GetComponent<RectBox>();
            if (child != null) DrawBox(child, list, alpha);
        }
    }
}
