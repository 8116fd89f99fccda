/*
 * Turns a toggle's changes into a border shown or hidden and, when it turns on, an OnSelected
 * event carrying the body part and its sprite.
 */
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.Components;

namespace Coilrise.UI.Customize;

/// <summary>One of the four body-part toggles of the customise screen.</summary>
public sealed class CustomizeBodyPartToggle : BaseComponent
{
    internal CompendiumBodyPart bodyPart;

    internal Toggle? bodyPartToggle;

    internal GameObject? selectedBorder;

    internal Sprite? bodySprite;

    public event Action<CompendiumBodyPart, Sprite?>? OnSelected;

    public CompendiumBodyPart BodyPart => bodyPart;

    public Toggle? BodyPartToggle => bodyPartToggle;

    protected override void OnAwake() => bodyPartToggle?.OnValueChanged.AddListener(OnValueChanged);

    public void OnValueChanged(bool isSelected)
    {
        selectedBorder?.SetActive(isSelected);
        // One pick in a group changes two toggles; the one turned off stays silent, so listeners
        // hear of the new part only.
        if (isSelected)
        {
            OnSelected?.Invoke(bodyPart, bodySprite);
        }
    }
}
