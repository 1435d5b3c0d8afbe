namespace Tramora.Engine;

/// <summary>
/// Overrides what a layout group reads off an object: minimum, preferred and flexible sizes
/// (a negative value leaves that one to the object's content), or takes it out of the layout.
/// </summary>
public sealed class LayoutItem : Component
{
    public float MinWidth = -1f;

    public float MinHeight = -1f;

    public float PreferredWidth = -1f;

    public float PreferredHeight = -1f;

    /// <summary>Share of the free space this object takes, relative to its siblings' shares.</summary>
    public float FlexibleWidth = -1f;

    public float FlexibleHeight = -1f;

    /// <summary>The group leaves this object alone; its own anchors place it.</summary>
    public bool IgnoreLayout;

    internal void Override(int axis, ref LayoutSizes sizes)
    {
        var min = axis == 0 ? MinWidth : MinHeight;
        var preferred = axis == 0 ? PreferredWidth : PreferredHeight;
        var flexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        if (min >= 0) sizes.Min = min;
        if (preferred >= 0) sizes.Preferred = preferred;
        if (flexible >= 0) sizes.Flexible = flexible;
    }
}
