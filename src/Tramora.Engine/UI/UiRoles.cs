namespace Tramora.Engine;

/// <summary>
/// What a component is to the UI's passes, worked out once when it is made: layout, hit tests and drawing ask it
/// of every component of every box, every frame.
/// </summary>
[Flags]
internal enum UiRoles : byte
{
    None = 0,
    OpacityGroup = 1,
    LayoutHook = 2,
    Label = 4,
    Widget = 8,
    Visual = 16,
}
