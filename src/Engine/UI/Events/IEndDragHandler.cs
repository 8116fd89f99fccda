namespace Engine.UI;

/// <summary>Receives a call when the button is released at the end of a drag (bubbling up from the element hit to the first handler).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
