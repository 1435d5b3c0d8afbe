using System.Numerics;
using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop.Ui;

/// <summary>
/// Turns raylib's input of the last frame into engine input events: the mouse as pointer 0 (moves,
/// left-button presses and releases, the wheel), keys the UI edits with, and typed characters.
/// Call <see cref="Poll"/> once per frame after EndDrawing (where raylib reads the window's input)
/// and before the engine's frame. It also keeps the engine's screen size equal to the window's.
/// </summary>
public sealed class RaylibUiInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    };

    private Vector2 _last = new(float.NaN);

    public void Poll(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var mouse = Raylib.GetMousePosition();
        if (mouse != _last)
        {
            input.Push(InputEvent.Move(mouse));
            _last = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Push(InputEvent.Down(mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Push(InputEvent.Up(mouse));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Push(InputEvent.Wheel(mouse, wheel));

        foreach (var (raylib, engine) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib)) input.Push(InputEvent.Pressed(engine));
            if (Raylib.IsKeyReleased(raylib)) input.Push(InputEvent.Released(engine));
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) input.Push(InputEvent.Typed((char)c));
    }
}
