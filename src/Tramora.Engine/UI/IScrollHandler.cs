namespace Tramora.Engine;

public interface IScrollHandler
{
    /// <summary>The wheel turned over this object or one of its children.</summary>
    void OnScroll(PointerEventData eventData);
}
