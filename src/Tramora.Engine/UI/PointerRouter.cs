/*
 * Keeps one reusable state record per pointer id and drives it through the input events in the
 * order they arrive. Down, Move, Up and Scroll first call Take to refresh position and delta, then
 * hit-test through Hover, so handlers see current data. Down stores the press, click and drag
 * targets, Move may hand the press over to a drag, and Release ends what is left. Key and
 * character events bypass the pointers and go to the selected object.
 */
using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Turns the frame's raw pointer events into UI notifications. A press goes to the nearest down
/// handler at or above the hit object; a click needs the release over the same click handler that
/// took the press; a press that moves past the drag threshold becomes a drag of the nearest drag
/// handler, and when that is another object the press is given up (a list scrolls instead of its
/// row being clicked). Enter and exit go to every object on the way from the hit object to its root.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>
    /// Ids 0 to 9 have a slot; Take drops events with any other id.
    /// </summary>
    private const int MaxPointers = 10;

    /// <summary>
    /// One capture-free delegate per handler kind lets the generic Execute call the right method.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, d) => h.OnScroll(d);

    private sealed class Pointer
    {
        public readonly PointerEventData Data;
        /// <summary>
        /// The last hit object and its parents, deepest first, so index 0 is the object last hit.
        /// </summary>
        public readonly List<SceneObject> Entered = new();
        /// <summary>
        /// Set by a press and cleared when a drag of another object takes that press over, which
        /// rules out the click.
        /// </summary>
        public SceneObject? ClickTarget;
        /// <summary>
        /// False until the first event, when there is no earlier position to measure a delta from.
        /// </summary>
        public bool Known;

        public Pointer(int id)
        {
            Data = new PointerEventData(id);
        }
    }

    private readonly UiSystem _ui;
    private readonly Pointer?[] _pointers = new Pointer?[MaxPointers];
    /// <summary>
    /// Scratch list that SetHover refills, so a hover change needs no new list.
    /// </summary>
    private readonly List<SceneObject> _chain = new();

    public PointerRouter(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>
    /// The unsigned cast also rejects negative ids: -1 becomes 4294967295.
    /// </summary>
    public SceneObject? HoveredBy(int pointerId) =>
        (uint)pointerId < MaxPointers && _pointers[pointerId] is { } p ? p.Data.HitObject : null;

    public void Route(IReadOnlyList<InputEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(e); break;
                case InputEventKind.PointerUp: Up(e); break;
                case InputEventKind.PointerMove: Move(e); break;
                case InputEventKind.Scroll: Scroll(e); break;
                case InputEventKind.KeyDown: ToSelected(e.Key, '\0'); break;
                case InputEventKind.Character: ToSelected(Key.None, e.Character); break;
            }
        }
        // The UI may have moved under a mouse at rest.
        if (_pointers[0] is { Known: true } mouse) Hover(mouse);
    }

    private Pointer? Take(in InputEvent e)
    {
        if ((uint)e.PointerId >= MaxPointers) return null;
        var p = _pointers[e.PointerId] ??= new Pointer(e.PointerId);
        var at = _ui.WindowToScreen(e.Position);
        // Must come before Position is overwritten: going from (100, 50) to (104, 50) gives (4,
        // 0).
        p.Data.Delta = p.Known ? at - p.Data.Position : Vector2.Zero;
        p.Data.Position = at;
        p.Known = true;
        return p;
    }

    private void Down(in InputEvent e)
    {
        var p = Take(e);
        if (p == null) return;
        var d = p.Data;
        // A second down without an up ends the earlier press first, so its handlers get their
        // closing calls before the targets are replaced.
        if (d.IsPressed) Release(p);
        Hover(p);
        var hit = d.HitObject;
        d.IsPressed = true;
        d.IsDragging = false;
        d.PressPosition = d.Position;
        d.PressTime = _ui.Host.Time.RealTime;
        d.Delta = Vector2.Zero;

        // Selection changes before the down handlers run; a press with no interactable widget at
        // or above the hit passes null.
        _ui.Select(NearestSelectable(hit));
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down != null) Execute(down, d, DownCall);
        // Looked up after the down handlers have run, so components they enabled or disabled are
        // taken into account.
        p.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        // Without a down handler the click handler's object holds the press, and so receives the
        // up call.
        d.PressedObject = down ?? p.ClickTarget;
        d.DragObject = FindHandler<IDragHandler>(hit);
    }

    private void Move(in InputEvent e)
    {
        var p = Take(e);
        if (p == null) return;
        Hover(p);
        var d = p.Data;
        if (!d.IsPressed || d.DragObject == null) return;
        if (!d.IsDragging)
        {
            // Measured from the press point, not summed over moves: with a threshold of 10 and a
            // press at (100, 100), (106, 106) is about 8.5 away and waits, while (108, 106) is
            // exactly 10 and starts the drag.
            if (Vector2.Distance(d.Position, d.PressPosition) < _ui.DragThreshold) return;
            d.IsDragging = true;
            Execute(d.DragObject, d, BeginDragCall);
            // The old holder gets an up but no click. If the dragged object itself holds the
            // press, the click target stays and a release over it still clicks.
            if (d.PressedObject != null && d.PressedObject != d.DragObject)
            {
                Execute(d.PressedObject, d, UpCall);
                d.PressedObject = null;
                p.ClickTarget = null;
            }
        }
        // The move that crosses the threshold sends both the begin and the first drag call.
        if (d.DragObject != null) Execute(d.DragObject, d, DragCall);
    }

    private void Up(in InputEvent e)
    {
        var p = Take(e);
        if (p == null) return;
        Hover(p);
        Release(p);
        // A lifted finger hovers over nothing, so exits follow the up and click calls; the mouse,
        // id 0, keeps its hover.
        if (e.PointerId != 0) SetHover(p, null);
    }

    /// <summary>
    /// Calls go out as up, click, end drag, and the state is cleared only afterwards, so those
    /// handlers still see the pointer as pressed.
    /// </summary>
    private void Release(Pointer p)
    {
        var d = p.Data;
        if (!d.IsPressed) return;
        if (d.PressedObject != null) Execute(d.PressedObject, d, UpCall);
        var clickUnder = FindHandler<IPointerClickHandler>(d.HitObject);
        // Compares handler objects, not hit objects: pressing a button's label and releasing on
        // its icon still clicks the button.
        if (p.ClickTarget != null && p.ClickTarget == clickUnder) Execute(p.ClickTarget, d, ClickCall);
        if (d.IsDragging && d.DragObject != null) Execute(d.DragObject, d, EndDragCall);
        d.IsPressed = false;
        d.IsDragging = false;
        d.PressedObject = null;
        d.DragObject = null;
        p.ClickTarget = null;
    }

    private void Scroll(in InputEvent e)
    {
        var p = Take(e);
        if (p == null) return;
        Hover(p);
        var target = FindHandler<IScrollHandler>(p.Data.HitObject);
        if (target == null) return;
        // Set only around the call, so later events of this pointer carry no wheel movement.
        p.Data.ScrollDelta = e.Scroll;
        Execute(target, p.Data, ScrollCall);
        p.Data.ScrollDelta = Vector2.Zero;
    }

    private void ToSelected(Key key, char c)
    {
        var selected = _ui.Selected;
        if (selected == null || selected.IsDestroyed) return;
        var components = selected.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITextInputTarget target || !components[i].IsActiveAndEnabled) continue;
            try
            {
                // Key.None marks a typed character; otherwise the character argument is ignored.
                if (key != Key.None) target.KeyPressed(key);
                else target.CharacterTyped(c);
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                // A ContentException is not caught here and leaves Route, ending the frame's
                // remaining events.
                _ui.Host.Log.Error($"{components[i]} failed on a key: {ex}");
            }
        }
    }

    // ---- hover ----------------------------------------------------------------------------

    private void Hover(Pointer p)
    {
        var hit = _ui.HitTest(p.Data.Position);
        p.Data.HitObject = hit;
        SetHover(p, hit);
    }

    /// <summary>Sends exit to objects no longer under the pointer and enter to the new ones, deepest first.</summary>
    private void SetHover(Pointer p, SceneObject? hit)
    {
        var entered = p.Entered;
        // An unchanged hit object sends nothing.
        if (entered.Count > 0 ? entered[0] == hit : hit == null) return;
        _chain.Clear();
        for (var o = hit; o != null; o = o.Parent) _chain.Add(o);
        // Exits go before enters, and shared parents get neither: moving between two rows of a
        // list notifies the rows, not the list.
        for (var i = 0; i < entered.Count; i++)
            if (!_chain.Contains(entered[i])) Execute(entered[i], p.Data, ExitCall);
        for (var i = 0; i < _chain.Count; i++)
            if (!entered.Contains(_chain[i])) Execute(_chain[i], p.Data, EnterCall);
        entered.Clear();
        entered.AddRange(_chain);
    }

    // ---- handlers -------------------------------------------------------------------------

    private static SceneObject? NearestSelectable(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is InteractiveWidget w && w.IsInteractable()) return o;
        }
        return null;
    }

    /// <summary>The hit object or its nearest parent with a live component of this kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            // A disabled component does not stop the search; it goes on to the parent.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    /// <summary>Calls every live handler of this kind on the object; a failing one is logged and the rest still run.</summary>
    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // An earlier handler may have destroyed the target, for example in its up call before the
        // click.
        if (target.IsDestroyed) return;
        var components = target.Components;
        // Components added by a handler wait for the next event; the loop also checks the live
        // count because handlers can remove some.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                _ui.Host.Log.Error($"{c} failed on a pointer event: {ex}");
            }
        }
    }
}
