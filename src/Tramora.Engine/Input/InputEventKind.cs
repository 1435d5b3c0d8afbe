/*
 * Decides which InputEvent fields carry data and how InputState.BeginFrame updates held state.
 */
namespace Tramora.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Scroll,
    KeyDown,
    KeyUp,
    Character,
}
