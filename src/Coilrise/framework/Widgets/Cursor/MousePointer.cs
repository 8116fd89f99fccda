using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>Shows the clickable pointer while the pointer is over this control and the control is interactable.</summary>
public class MousePointer : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Authored, optional: the control whose interactivity counts.</summary>
    internal Selectable? selectable;

    /// <summary>Also called without an event by code that takes the pointer away from the control.</summary>
    public void OnPointerEnter(PointerEventData? eventData)
    {
        if (selectable is null || selectable.IsInteractable())
        {
            CursorManager.Instance?.Clickable();
        }
    }

    public void OnPointerExit(PointerEventData? eventData) => CursorManager.Instance?.Default();

    protected override void OnDisable() => CursorManager.Instance?.Default();
}
