namespace Tramora.Engine;

public interface IEndDragHandler
{
    /// <summary>The pointer of a drag was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
