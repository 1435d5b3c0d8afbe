using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Builds UI objects in code, in a running scene or inside a template alike: canvases, boxes,
/// pictures and labels. <see cref="WidgetBuilder"/> builds the widgets on top of these.
/// </summary>
public static class UiBuilder
{
    /// <summary>A root canvas for the portrait reference resolution, fitting the window's width.</summary>
    public static Canvas CreateCanvas(EngineHost host, string name = "Canvas", int sortOrder = 0)
    {
        var obj = host.CreateObject(name);
        obj.AddComponent<RectBox>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object under a parent; in a template when the parent is one.</summary>
    public static RectBox CreateBox(SceneObject parent, string name)
    {
        SceneObject obj;
        if (parent.Host != null)
        {
            obj = parent.Host.CreateObject(name, parent);
        }
        else
        {
            obj = new SceneObject(name);
            obj.SetParent(parent, keepWorldPlacement: false);
        }
        return obj.AddComponent<RectBox>();
    }

    public static RectBox CreateBox(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = CreateBox(parent, name);
        box.Place(anchor, position, size);
        return box;
    }

    /// <summary>A plain or rounded colour rectangle stretched over its parent.</summary>
    public static Image CreatePanel(SceneObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var box = CreateBox(parent, name);
        box.Stretch();
        var image = box.Owner.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A colour rectangle or a picture of a fixed size, pinned to one point of its parent.</summary>
    public static Image CreateImage(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float cornerRadius = 0f)
    {
        var box = CreateBox(parent, name, anchor, position, size);
        var image = box.Owner.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label stretched over its parent; it lets the pointer through to what lies below.</summary>
    public static Label CreateLabel(SceneObject parent, string name, string text, float fontSize, Color color, UiAlign alignment = UiAlign.Center, TextStyle style = TextStyle.Normal)
    {
        var box = CreateBox(parent, name);
        box.Stretch();
        var label = box.Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Style = style;
        label.RaycastTarget = false;
        return label;
    }
}
