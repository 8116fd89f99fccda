namespace Engine.UI;

/// <summary>Receives a call when the pointer moves during a drag (bubbling up from the element hit to the first handler).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
