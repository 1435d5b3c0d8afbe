namespace Tramora.Engine;

public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this object or one of its children (the nearest handler takes it).</summary>
    void OnPointerDown(PointerEventData eventData);
}
