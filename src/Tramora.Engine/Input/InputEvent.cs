using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// One raw input happening, in window pixels with the origin at the top left. The window host
/// queues them between frames, so a press and release inside one frame are both seen.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Vector2 Scroll, Key Key, char Character)
{
    public static InputEvent Down(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerDown, pointerId, position, default, Key.None, '\0');

    public static InputEvent Up(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerUp, pointerId, position, default, Key.None, '\0');

    public static InputEvent Move(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerMove, pointerId, position, default, Key.None, '\0');

    public static InputEvent Wheel(Vector2 position, Vector2 scroll) => new(InputEventKind.Scroll, 0, position, scroll, Key.None, '\0');

    public static InputEvent Pressed(Key key) => new(InputEventKind.KeyDown, 0, default, default, key, '\0');

    public static InputEvent Released(Key key) => new(InputEventKind.KeyUp, 0, default, default, key, '\0');

    public static InputEvent Typed(char c) => new(InputEventKind.Character, 0, default, default, Key.None, c);
}
