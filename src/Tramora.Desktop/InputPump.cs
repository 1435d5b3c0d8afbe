using System.Numerics;
using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Turns what raylib saw since the last frame into the engine's input events: the mouse as
/// pointer 0 (down, up, move, wheel), the keys the game and its UI use, and typed characters.
/// Key presses and characters come from raylib's queues, so a tap shorter than a frame still
/// counts as a press and a release. Mouse buttons are only sampled once a frame: a click whose
/// press and release both fall inside one frame (automation does this, people do not) is missed.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Raylib, Key Key, bool Repeats)[] Keys =
    {
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.F10, Key.F10, false),
    };

    private readonly bool[] _pressed = new bool[Keys.Length];
    private Vector2 _lastPointer = new(float.NaN);

    private static int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < Keys.Length; i++)
            if (Keys[i].Raylib == key) return i;
        return -1;
    }

    public void Pump(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var pointer = Raylib.GetMousePosition();
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            input.Push(InputEvent.Move(pointer));
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Push(InputEvent.Down(pointer));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Push(InputEvent.Up(pointer));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Push(InputEvent.Wheel(pointer, wheel));

        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var index = IndexOf((KeyboardKey)k);
            if (index < 0) continue;
            input.Push(InputEvent.Pressed(Keys[index].Key));
            _pressed[index] = true;
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            var (raylibKey, key, repeats) = Keys[i];
            if (repeats && !_pressed[i] && Raylib.IsKeyPressedRepeat(raylibKey)) input.Push(InputEvent.Pressed(key));
            // Pressed and already let go again: the tap began and ended between two frames.
            if (Raylib.IsKeyReleased(raylibKey) || (_pressed[i] && !Raylib.IsKeyDown(raylibKey))) input.Push(InputEvent.Released(key));
            _pressed[i] = false;
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.Push(InputEvent.Typed((char)c));
                continue;
            }
            // Past the basic plane a character travels as two UTF-16 halves, like in any .NET string.
            var v = c - 0x10000;
            input.Push(InputEvent.Typed((char)(0xD800 + (v >> 10))));
            input.Push(InputEvent.Typed((char)(0xDC00 + (v & 0x3FF))));
        }
    }
}
