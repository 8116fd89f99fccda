namespace Engine.UI;

/// <summary>Receives a call when the left button is pressed and released over the element without a drag (bubbling up from the element hit to the first handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
