using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Framework.Components;

namespace Coilrise.UI.Customize;

/// <summary>What a customise card offers for its body part; the card listens to its click.</summary>
public abstract class CustomizeMenuOption : BaseComponent
{
    internal CompendiumBodyPart bodyPart;

    internal CustomizationType storedType = CustomizationType.Color;

    public event Action<CompendiumBodyPart, CustomizationType>? Click;

    public virtual void UpdateOphixDescriptor(OphixDescriptor descriptor)
    {
    }

    public virtual CustomizationType customizationType => storedType;

    /// <summary>Nothing in the game raises it; scene bindings may.</summary>
    internal void RaiseClick() => Click?.Invoke(bodyPart, customizationType);
}

public sealed class ColorCustomization : CustomizeMenuOption
{
}

public sealed class ColorAndPatternCustomization : CustomizeMenuOption
{
}

public sealed class WearableCustomization : CustomizeMenuOption
{
    internal CustomizeItemCard? customizeItemCard;
}
