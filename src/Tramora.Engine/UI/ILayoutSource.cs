namespace Tramora.Engine;

/// <summary>A component whose content gives its object a natural size (text, a picture, a stack of children).</summary>
internal interface ILayoutSource
{
    /// <summary>Adds this component's sizes along an axis (0 across, 1 up). <paramref name="knownWidth"/> is the width a height is asked for, or 0.</summary>
    void AddLayoutSizes(UiSystem ui, int axis, float knownWidth, ref LayoutSizes sizes);
}
