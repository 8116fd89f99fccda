using Coilrise.Abstraction;
using Engine.UI;
using Framework.Components;

namespace Coilrise.Sound;

/// <summary>Plays a UI sound when the control on its own object (a toggle, a slider ...) is clicked while interactable.</summary>
public sealed class UISoundEffect : BaseComponent, IPointerClickHandler
{
    internal string soundEffectNameID = "toggle";
    private Selectable? _uiElement;

    protected override void OnAwake() => _uiElement = GetComponent<Selectable>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_uiElement is not null && _uiElement.IsInteractable())
        {
            Play();
        }
    }

    public void Play() => Resolve<IAudioManager>()?.PlayUI(soundEffectNameID);
}
