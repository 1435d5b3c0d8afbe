/*
 * Records pointer notifications so that a test can check who heard what, and in which order. Each
 * handler passes its event's name to Note, which prefixes the owner's name. A test can point
 * several of these at one list to see their events interleaved.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

/// <summary>Writes every pointer notification it gets into a shared journal as "name.event".</summary>
internal sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal = new();
    /// <summary>
    /// Movement of each drag event, in order; stays with this component even when Journal is
    /// shared.
    /// </summary>
    public List<System.Numerics.Vector2> Deltas = new();

    private void Note(string what) => Journal.Add(Owner.Name + "." + what);

    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnBeginDrag(PointerEventData e) => Note("begin");
    public void OnDrag(PointerEventData e) { Note("drag"); Deltas.Add(e.Delta); }
    public void OnEndDrag(PointerEventData e) => Note("end");
    public void OnScroll(PointerEventData e) => Note("scroll");
}
