namespace Tramora.Engine;

public interface IBeginDragHandler
{
    /// <summary>A press that this object's drag handler took has moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
