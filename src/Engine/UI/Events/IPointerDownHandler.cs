namespace Engine.UI;

/// <summary>Receives a call when the left button is pressed over the element (bubbling up from the element hit to the first handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
