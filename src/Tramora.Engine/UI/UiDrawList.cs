using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Everything the UI draws this frame, back to front, made by the UI system at the end of each
/// frame. The storage is kept from frame to frame, so walking and refilling it allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];
    private UiRect _clip;

    public int Count { get; private set; }

    /// <summary>The window size the list was made for, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The host frame the list was made in.</summary>
    public long Frame { get; private set; }

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>The clip in force while the list is being made, in window pixels.</summary>
    internal bool Clipping { get; private set; }

    internal UiRect Clip => _clip;

    internal void Begin(Vector2 screenSize, long frame)
    {
        // Drop references to pictures and strings of the last frame.
        Array.Clear(_items, 0, Count);
        Count = 0;
        ScreenSize = screenSize;
        Frame = frame;
        Clipping = false;
    }

    internal ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    /// <summary>True when a window rectangle lies wholly outside the current clip.</summary>
    internal bool IsClippedAway(in UiRect windowRect) =>
        Clipping && (windowRect.XMax < _clip.X || windowRect.X > _clip.XMax || windowRect.YMax < _clip.Y || windowRect.Y > _clip.YMax);

    /// <summary>Narrows the clip to a rectangle; returns the clip to restore with <see cref="PopClip"/>.</summary>
    internal (bool Had, UiRect Rect) PushClip(in UiRect windowRect)
    {
        var saved = (Clipping, _clip);
        _clip = Clipping ? _clip.Intersect(windowRect) : windowRect;
        Clipping = true;
        ref var c = ref Add(UiDrawKind.BeginClip);
        c.Rect = _clip;
        return saved;
    }

    internal void PopClip((bool Had, UiRect Rect) saved)
    {
        Clipping = saved.Had;
        _clip = saved.Rect;
        ref var c = ref Add(UiDrawKind.EndClip);
        c.Rect = saved.Rect;
        c.HasClip = saved.Had;
    }
}
