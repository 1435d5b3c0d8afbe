using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Lays a canvas out from its root down: each box takes its place in its parent's rectangle, then
/// the components that place children (layout groups, sliders, scroll views) run, then the
/// children follow. Widgets' colour fades and labels' text layout are brought up to date on the way.
/// </summary>
internal sealed class UiLayoutPass
{
    private readonly UiSystem _ui;
    private long _frame;

    public UiLayoutPass(UiSystem ui)
    {
        _ui = ui;
    }

    public void Run(Canvas canvas, Vector2 screenSize, long frame, float deltaTime)
    {
        _frame = frame;
        canvas.ArrangeRoot(screenSize, frame);
        var root = canvas.Box;
        var interactable = VisitComponents(root, true, deltaTime, out var hidden);
        if (!hidden) LayoutChildren(root, interactable, deltaTime);
    }

    private void LayoutChildren(RectBox parent, bool interactable, float deltaTime)
    {
        var children = parent.Owner.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            var box = child.GetComponent<RectBox>();
            if (box != null) LayoutBox(box, parent, interactable, deltaTime);
        }
    }

    private void LayoutBox(RectBox box, RectBox parent, bool interactable, float deltaTime)
    {
        var parentRect = parent.Rect;
        box.AbsorbMove(parentRect);
        var fitter = box.Owner.GetComponent<FitToContent>();
        if (fitter != null && fitter.IsActiveAndEnabled) fitter.Fit(_ui, box, parentRect.Size);
        var scroll = box.ScrollOwner;
        if (scroll != null && scroll.IsActiveAndEnabled && scroll.Content == box) scroll.PlaceContent(box, parentRect, deltaTime);
        box.Arrange(parentRect, parent.ToScreen, _frame);
        var inside = VisitComponents(box, interactable, deltaTime, out var hidden);
        // A screen faded right out that takes no pointer is neither seen nor touched: what lies inside it is laid
        // out again the frame it starts to show, before it is drawn or can be hit.
        if (!hidden) LayoutChildren(box, inside, deltaTime);
    }

    /// <summary>Runs the object's layout hooks and widget updates; returns whether widgets below may be used.</summary>
    private bool VisitComponents(RectBox box, bool interactable, float deltaTime, out bool hidden)
    {
        hidden = false;
        var components = box.Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.UiRoles & UiRoles.OpacityGroup) == 0 || !c.IsActiveAndEnabled) continue;
            var g = (OpacityGroup)c;
            if (!g.Interactable) interactable = false;
            if (g.Alpha <= 0f && !g.BlocksRaycasts) hidden = true;
        }
        if (hidden) return interactable;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var roles = c.UiRoles;
            if ((roles & (UiRoles.LayoutHook | UiRoles.Label | UiRoles.Widget)) == 0 || !c.IsActiveAndEnabled) continue;
            if ((roles & UiRoles.LayoutHook) != 0) ((ILayoutHook)c).BeforeChildrenLayout(_ui, deltaTime);
            if ((roles & UiRoles.Label) != 0) ((Label)c).RefreshLayout(_ui);
            if ((roles & UiRoles.Widget) != 0) ((InteractiveWidget)c).UpdateTransition(interactable, deltaTime);
        }
        return interactable;
    }

    // ---- sizes for layout groups and fitters -------------------------------------------------

    /// <summary>The box of a child that a layout group places, or null for one it skips.</summary>
    public RectBox? Participant(SceneObject child)
    {
        if (!child.ActiveInHierarchy) return null;
        var box = child.GetComponent<RectBox>();
        if (box == null) return null;
        var item = child.GetComponent<LayoutItem>();
        if (item != null && item.IsActiveAndEnabled && item.IgnoreLayout) return null;
        return box;
    }

    public RectBox? BoxOf(SceneObject obj) => obj.GetComponent<RectBox>();

    /// <summary>What an object's content and its layout item ask for along an axis.</summary>
    public LayoutSizes SizesOf(RectBox box, int axis, float knownWidth)
    {
        var sizes = default(LayoutSizes);
        if (axis == 1 && knownWidth <= 0) knownWidth = box.IsLaidOut ? box.Rect.Width : box.SizeDelta.X;
        var components = box.Owner.ComponentList;
        LayoutItem? item = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is ILayoutSource source) source.AddLayoutSizes(_ui, axis, knownWidth, ref sizes);
            else if (c is LayoutItem li) item = li;
        }
        item?.Override(axis, ref sizes);
        sizes.Preferred = MathF.Max(sizes.Preferred, sizes.Min);
        return sizes;
    }
}
