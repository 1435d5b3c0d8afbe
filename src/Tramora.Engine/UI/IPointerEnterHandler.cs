namespace Tramora.Engine;

public interface IPointerEnterHandler
{
    /// <summary>The pointer moved over this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
