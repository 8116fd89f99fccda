namespace Engine.UI;

/// <summary>Receives a call when the wheel turns over the element (bubbling up from the element hit to the first handler).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
