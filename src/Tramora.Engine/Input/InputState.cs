using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Input as the frame sees it: the events queued since the last frame (read during the input
/// phase, then cleared) and what is held down right now.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queued = new();
    private readonly List<InputEvent> _frame = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly object _gate = new();

    /// <summary>Size of the window's drawing area in pixels; the UI scales to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerHeld { get; private set; }

    /// <summary>Events of the current frame, in the order they happened.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frame;

    /// <summary>Queues an event for the next frame. Safe from any thread.</summary>
    public void Push(InputEvent e)
    {
        lock (_gate) _queued.Add(e);
    }

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>The key went down during the events of this frame.</summary>
    public bool WasPressed(Key key) => _pressedThisFrame.Contains(key);

    /// <summary>Moves the queued events into this frame's list and updates the held state. Called by the host first thing.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _pressedThisFrame.Clear();
        lock (_gate)
        {
            _frame.AddRange(_queued);
            _queued.Clear();
        }
        foreach (var e in _frame)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    IsPointerHeld = true;
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    IsPointerHeld = false;
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.KeyDown:
                    _held.Add(e.Key);
                    _pressedThisFrame.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    _held.Remove(e.Key);
                    break;
            }
        }
    }
}
