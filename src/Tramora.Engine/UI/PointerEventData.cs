using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// What a pointer handler learns about the pointer. Positions are in screen pixels with the origin
/// at the bottom left and y going up, like every UI rectangle; one object per pointer is reused,
/// so keep values, not the object.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>0 for the mouse, the touch number for fingers.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The top-most UI object under the pointer.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>The object receiving drag events, or null.</summary>
    public SceneObject? DragObject { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel movement of a scroll event: +y is away from the player (scroll up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Real seconds since the host started, at the last press.</summary>
    public double PressTime { get; internal set; }
}
