namespace Tramora.Engine;

/// <summary>
/// A component that places its object's children (a layout group, a slider's fill and handle) or
/// keeps its own state in step once a frame. The layout calls it after the object's own rectangle
/// is known and before the children are laid out.
/// </summary>
internal interface ILayoutHook
{
    void BeforeChildrenLayout(UiSystem ui, float deltaTime);
}
