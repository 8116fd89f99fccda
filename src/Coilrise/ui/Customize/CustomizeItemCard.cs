/*
 * Shows one trait of a body part, or an add button when told there is none, and turns clicks on
 * its buttons into ItemClick. SetMainImage and ShowAddImage switch between the two states and both
 * record the part, so a later click reports the part last shown. A menu option's Click leads to
 * the same event, but with the part and type it supplies.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Coilrise.UI.Overrides;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.UI;

namespace Coilrise.UI.Customize;

/// <summary>
/// A card of the customise screen: the part's current colour, pattern or wearable with a change button, or an add button
/// when the part has none. Either button opens the selector for this card.
/// </summary>
public sealed class CustomizeItemCard : BaseCardUi<TraitData>
{
    internal CustomizationType customizationType;

    internal CustomizeMenuOption? customizeMenuOption;

    internal Button? addButton;

    internal Button? changeButton;

    internal SnakeSegmentPreview? previewSegment;

    internal ItemOverrides? itemOverrides;

    internal Vector3 originalScale;

    internal CompendiumBodyPart bodyPart;

    public event Action<CompendiumBodyPart, CustomizationType>? ItemClick;

    public CustomizationType CustomizationType => customizationType;

    public bool ShowsAddButton => addButton is { } add && add.GameObject.ActiveSelf;

    protected override void Start()
    {
        if (customizeMenuOption is not null)
        {
            customizeMenuOption.Click += OnChange;
        }
        addButton?.OnClick.AddListener(RaiseClick);
        changeButton?.OnClick.AddListener(RaiseClick);
    }

    protected override void OnDestroy()
    {
        if (customizeMenuOption is not null)
        {
            customizeMenuOption.Click -= OnChange;
        }
    }

    private void RaiseClick() => ItemClick?.Invoke(bodyPart, customizationType);

    public void OnChange(CompendiumBodyPart part, CustomizationType type) => ItemClick?.Invoke(part, type);

    /// <summary>
    /// Does nothing, as a trait alone is not enough here: SetMainImage also needs the part and the
    /// colour.
    /// </summary>
    public override void LoadData(TraitData data)
    {
    }

    public void SetMainImage(TraitData trait, CompendiumBodyPart part, ColorTraitData? color)
    {
        SetSprite(trait, part, color);
        // The object is switched on for any trait, since ShowAddImage switches it off; SetSprite
        // decides through Enabled whether the image itself draws.
        mainImage?.GameObject.SetActive(true);
        changeButton?.GameObject.SetActive(true);
        addButton?.GameObject.SetActive(false);
    }

    public void ShowAddImage(CompendiumBodyPart part)
    {
        bodyPart = part;
        previewSegment?.GameObject.SetActive(false);
        mainImage?.GameObject.SetActive(false);
        addButton?.GameObject.SetActive(true);
        changeButton?.GameObject.SetActive(false);
    }

    public void SetSprite(TraitData trait, CompendiumBodyPart part, ColorTraitData? color)
    {
        bodyPart = part;
        ColorTraitData? overrideColor = null;
        // The override is applied to the preview before the kind of trait is looked at. Its colour
        // is only a fallback: a colour passed by the caller wins.
        if (previewSegment is not null && itemOverrides is not null)
        {
            overrideColor = itemOverrides.ApplyTo(trait.ID, previewSegment.Transform, ref originalScale);
        }
        color ??= overrideColor;
        // A colour trait has a sprite of its own and is finished here; other traits are drawn by
        // the preview segment, with the image disabled.
        if (trait is ColorTraitData)
        {
            if (mainImage is not null)
            {
                mainImage.Enabled = true;
                mainImage.Sprite = trait.DropSprite;
                mainImage.Color = MenuScreenParts.PictureTint(trait.ID);
            }
            previewSegment?.GameObject.SetActive(false);
            return;
        }
        if (mainImage is not null)
        {
            mainImage.Enabled = false;
        }
        previewSegment?.GameObject.SetActive(true);
        previewSegment?.UpdateState(trait.ID, color);
    }
}
