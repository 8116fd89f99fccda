namespace Engine.UI;

/// <summary>Receives a call when the pointer has moved past the drag threshold with the button held (bubbling up from the element hit to the first handler).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
