using Engine.Core;
using Engine.UI;

namespace Coilrise.Game.Player;

/// <summary>The on-screen boost button: pressed from pointer down to pointer up.</summary>
public sealed class BoostButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool IsBoostPressed { get; set; }

    public void OnPointerDown(PointerEventData eventData) => IsBoostPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsBoostPressed = false;
}
