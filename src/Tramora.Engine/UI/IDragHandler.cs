namespace Tramora.Engine;

public interface IDragHandler
{
    /// <summary>The pointer moved during a drag; the event's delta is the movement since the last one.</summary>
    void OnDrag(PointerEventData eventData);
}
