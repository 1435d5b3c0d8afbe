namespace Tramora.Engine;

public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up again over this object, without a drag taken by another.</summary>
    void OnPointerClick(PointerEventData eventData);
}
