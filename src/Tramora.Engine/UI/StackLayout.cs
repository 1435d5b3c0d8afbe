namespace Tramora.Engine;

/// <summary>
/// Lines its children up one after another along one axis, in sibling order. Along that axis the
/// children get their preferred sizes, squeezed towards their minimum when space runs short and
/// grown by their flexible shares when there is space left; across it they fill the group or keep
/// their preferred size. Children it controls have their anchors set to the group's top left.
/// </summary>
public abstract class StackLayout : Component, ILayoutSource, ILayoutHook
{
    private protected StackLayout()
    {
    }

    public Padding Padding;

    public float Spacing;

    public UiAlign ChildAlignment = UiAlign.TopLeft;

    /// <summary>The group sets its children's widths (otherwise it only moves them).</summary>
    public bool ControlChildWidth = true;

    public bool ControlChildHeight = true;

    /// <summary>Children share the free width even without flexible sizes of their own (on by default across a column).</summary>
    public bool ForceExpandWidth;

    public bool ForceExpandHeight;

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;

    private float Alignment(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    void ILayoutSource.AddLayoutSizes(UiSystem ui, int axis, float knownWidth, ref LayoutSizes sizes)
    {
        float min = 0, preferred = 0, flexible = 0;
        var count = 0;
        var innerWidth = MathF.Max(0, knownWidth - Padding.Along(0));
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = ui.Layout.Participant(children[i]);
            if (child == null) continue;
            var s = ChildSizes(ui, child, axis, axis == 1 && MainAxis == 1 && ControlChildWidth ? innerWidth : WidthOf(child));
            if (axis == MainAxis)
            {
                min += s.Min;
                preferred += s.Preferred;
                flexible += s.Flexible;
            }
            else
            {
                min = MathF.Max(min, s.Min);
                preferred = MathF.Max(preferred, s.Preferred);
                flexible = MathF.Max(flexible, s.Flexible);
            }
            count++;
        }
        var extra = Padding.Along(axis) + (axis == MainAxis && count > 1 ? Spacing * (count - 1) : 0);
        sizes.Include(min + extra, preferred + extra, flexible);
    }

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime)
    {
        var box = ui.Layout.BoxOf(Owner);
        if (box == null) return;
        // Widths first: a wrapped label's height depends on the width it was given.
        Arrange(ui, box, 0);
        Arrange(ui, box, 1);
    }

    private void Arrange(UiSystem ui, RectBox box, int axis)
    {
        var size = axis == 0 ? box.Rect.Width : box.Rect.Height;
        var control = Controls(axis);
        var alignment = Alignment(axis);
        var children = Owner.Children;

        if (axis != MainAxis)
        {
            var inner = size - Padding.Along(axis);
            for (var i = 0; i < children.Count; i++)
            {
                var child = ui.Layout.Participant(children[i]);
                if (child == null) continue;
                var s = ChildSizes(ui, child, axis, WidthOf(child));
                var required = control
                    ? Math.Clamp(inner, s.Min, MathF.Max(s.Min, s.Flexible > 0 ? size : s.Preferred))
                    : Current(child, axis);
                Place(child, axis, Padding.Start(axis) + (inner - required) * alignment, required);
            }
            return;
        }

        float totalMin = Padding.Along(axis), totalPreferred = totalMin, totalFlexible = 0;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = ui.Layout.Participant(children[i]);
            if (child == null) continue;
            var s = ChildSizes(ui, child, axis, WidthOf(child));
            totalMin += s.Min;
            totalPreferred += s.Preferred;
            totalFlexible += s.Flexible;
            count++;
        }
        if (count == 0) return;
        totalMin += Spacing * (count - 1);
        totalPreferred += Spacing * (count - 1);

        var position = Padding.Start(axis);
        var surplus = size - totalPreferred;
        if (totalFlexible <= 0 && surplus > 0) position += surplus * alignment;
        var squeeze = totalPreferred > totalMin ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        var perFlexible = surplus > 0 && totalFlexible > 0 ? surplus / totalFlexible : 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = ui.Layout.Participant(children[i]);
            if (child == null) continue;
            var s = ChildSizes(ui, child, axis, WidthOf(child));
            var slot = s.Min + (s.Preferred - s.Min) * squeeze + s.Flexible * perFlexible;
            if (control)
            {
                Place(child, axis, position, slot);
            }
            else
            {
                var own = Current(child, axis);
                Place(child, axis, position + (slot - own) * alignment, own);
            }
            position += slot + Spacing;
        }
    }

    private LayoutSizes ChildSizes(UiSystem ui, RectBox child, int axis, float knownWidth)
    {
        LayoutSizes s;
        if (Controls(axis))
        {
            s = ui.Layout.SizesOf(child, axis, knownWidth);
        }
        else
        {
            var own = Current(child, axis);
            s = new LayoutSizes { Min = own, Preferred = own };
        }
        if (Expands(axis)) s.Flexible = MathF.Max(s.Flexible, 1f);
        return s;
    }

    private static float Current(RectBox child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    private static float WidthOf(RectBox child) => child.SizeDelta.X;

    /// <summary>Pins a child to the group's top left along one axis, at a distance from that edge and with a size.</summary>
    private static void Place(RectBox child, int axis, float fromStart, float size)
    {
        if (axis == 0)
        {
            child.AnchorMin.X = 0;
            child.AnchorMax.X = 0;
            child.SizeDelta.X = size;
            child.AnchoredPosition.X = fromStart + size * child.Pivot.X;
        }
        else
        {
            child.AnchorMin.Y = 1;
            child.AnchorMax.Y = 1;
            child.SizeDelta.Y = size;
            child.AnchoredPosition.Y = -fromStart - size * (1 - child.Pivot.Y);
        }
    }
}
