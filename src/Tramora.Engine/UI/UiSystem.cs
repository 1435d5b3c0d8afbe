using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Runs the UI each frame: routes the frame's pointer and key events to widgets (input phase) and
/// lays every canvas out (after the late steps). The drawing list is made from the frame as it ended
/// when something reads it (the window, as it draws), so frames that are not drawn make none, as the
/// render world's lists are made. Steady frames allocate nothing.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly PointerRouter _router;

    public UiSystem()
    {
        Layout = new UiLayoutPass(this);
        _router = new PointerRouter(this);
    }

    public override int Order => 100;

    /// <summary>Measures text for layout; the window replaces the monospace default with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Instance;

    private readonly UiDrawList _drawList = new();
    // Set when a frame ends: the list no longer shows it.
    private bool _drawListStale;

    /// <summary>What to draw this frame, back to front; read after the frame.</summary>
    public UiDrawList DrawList
    {
        get
        {
            if (_drawListStale) MakeDrawList();
            return _drawList;
        }
    }

    /// <summary>Distance in pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object of the widget last pressed (an input field being typed in, for one), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Raised after a pointer's click on an interactable button has run the button's own handlers.</summary>
    public event Action<Button>? ButtonClicked;

    internal void NoteClick(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    internal UiLayoutPass Layout { get; }

    internal TextLayouter Text { get; } = new();

    /// <summary>The top-most object under a screen point (pixels from the bottom left) that the pointer can hit.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (!IsRoot(_canvases[i])) continue;
            var hit = UiHitTest.Find(_canvases[i].Box, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Whether the pointer is over something of the UI that it can hit.</summary>
    public bool IsPointerOverUi(int pointerId = 0) => _router.HoveredBy(pointerId) != null;

    /// <summary>Window pixels (top-left origin) to screen pixels (bottom-left origin).</summary>
    public Vector2 WindowToScreen(Vector2 windowPoint) => new(windowPoint.X, Host.Input.ScreenSize.Y - windowPoint.Y);

    /// <summary>Makes an object the selected one (the input field that takes the keys), or none.</summary>
    public void Select(SceneObject? obj)
    {
        if (obj == Selected) return;
        var old = Selected;
        Selected = obj;
        if (old != null && !old.IsDestroyed) Tell(old, selected: false);
        if (obj != null && Selected == obj) Tell(obj, selected: true);
    }

    private static void Tell(SceneObject obj, bool selected)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ISelectionAware s || components[i].IsDestroyed) continue;
            if (selected) s.Selected();
            else s.Deselected();
        }
    }

    /// <summary>Lays out the canvas of a box at once, so its rectangles are current within this frame.</summary>
    public void RebuildLayout(RectBox box)
    {
        Canvas? root = null;
        for (var p = box.Owner; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) root = c;
        if (root != null) Layout.Run(root, Host.Input.ScreenSize, Host.Time.FrameCount, 0f);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>A canvas with no enabled canvas above it starts a tree of its own.</summary>
    private static bool IsRoot(Canvas canvas)
    {
        for (var p = canvas.Owner.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
        return true;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, so equal orders keep the order in which they were enabled.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    protected internal override void Input()
    {
        SortCanvases();
        _router.Route(Host.Input.FrameEvents);
    }

    protected internal override void LateFrame()
    {
        SortCanvases();
        var screen = Host.Input.ScreenSize;
        var frame = Host.Time.FrameCount;
        var dt = Host.Time.UnscaledDeltaTime;
        for (var i = 0; i < _canvases.Count; i++)
            if (IsRoot(_canvases[i])) Layout.Run(_canvases[i], screen, frame, dt);
    }

    protected internal override void EndFrame() => _drawListStale = true;

    private void MakeDrawList()
    {
        _drawListStale = false;
        var list = _drawList;
        list.Begin(Host.Input.ScreenSize, Host.Time.FrameCount);
        for (var i = 0; i < _canvases.Count; i++)
            if (IsRoot(_canvases[i])) UiDrawPass.Draw(_canvases[i].Box, list);
    }
}
