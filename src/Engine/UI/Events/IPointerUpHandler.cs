namespace Engine.UI;

/// <summary>Receives a call when the left button is released after a press on the element (bubbling up from the element hit to the first handler).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
