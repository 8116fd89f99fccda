using Coilrise.Abstraction;
using Engine.UI;
using Framework.Components;

namespace Coilrise.Sound;

/// <summary>Makes the button on its own object click through the scene's audio manager; a button that is not interactable stays silent.</summary>
public sealed class ButtonSFX : BaseComponent
{
    internal string soundEffectNameID = "click";
    private Button? button;

    protected override void OnAwake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    public void Play()
    {
        if (button is null || !button.IsInteractable())
        {
            return;
        }
        Resolve<IAudioManager>()?.PlayUI(soundEffectNameID);
    }
}
