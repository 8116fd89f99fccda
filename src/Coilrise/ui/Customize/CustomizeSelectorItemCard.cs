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
/// One card of a selector grid: an item's picture (its sprite, or a segment preview in the colour picked), a cover while
/// it is not acquired, and a border that marks the pick. The "none" card has no item. The card's button states carry
/// its click (<see cref="OnItemClick"/>), so the pointer shows it clickable in either state.
/// </summary>
public sealed class CustomizeSelectorItemCard : BaseCardUi<ICompendiumItem>
{
    public const string STATE_DEFAULT = "default";
    public const string STATE_SELECTED = "selected";

    internal ItemOverrides? itemOverrides;

    internal SnakeSegmentPreview? previewSegment;

    internal Button? itemButton;

    internal ButtonController? itemButtonController;

    internal GameObject? cover;

    internal Vector3 originalScale;

    internal ICompendiumItem? item;

    public event Action<ICompendiumItem?, CustomizeSelectorItemCard>? OnSelected;

    public event Action<ICompendiumItem?, CustomizeSelectorItemCard>? OnSetDefault;

    public ICompendiumItem? compendiumItem => item;

    public Button? ItemButton => itemButton;

    public string BorderState => itemButtonController?.CurrentState ?? string.Empty;

    public bool IsCovered => cover is { } c && c.ActiveSelf;

    public override void LoadData(ICompendiumItem data) => Load(data);

    /// <summary>Makes this the "none" card.</summary>
    public void LoadNone() => Load(null);

    private void Load(ICompendiumItem? data)
    {
        GameObject.SetActive(true);
        item = data;
        if (data is not null)
        {
            SetSprite(data, null);
            SetButtonState();
        }
        else
        {
            // The "none" card: a crossed circle, never covered.
            previewSegment?.GameObject.SetActive(false);
            if (mainImage is not null)
            {
                mainImage.Enabled = true;
                mainImage.Sprite = CustomiseArt.NoneCard;
                mainImage.Color = Color.White;
            }
            cover?.SetActive(false);
        }
        InvokeOnSetDefault();
    }

    public void SetSprite(ICompendiumItem data, ColorTraitData? overrideColor)
    {
        if (previewSegment is not null && itemOverrides is not null
            && itemOverrides.ApplyTo(data.ID, previewSegment.Transform, ref originalScale) is { } fixedColor)
        {
            overrideColor = fixedColor;
        }
        if (data.Sprite is { } sprite)
        {
            if (mainImage is not null)
            {
                mainImage.Enabled = true;
                mainImage.Sprite = sprite;
                mainImage.Color = MenuScreenParts.PictureTint(data.ID);
            }
            previewSegment?.GameObject.SetActive(false);
            return;
        }
        if (mainImage is not null)
        {
            mainImage.Enabled = false;
        }
        previewSegment?.GameObject.SetActive(true);
        previewSegment?.UpdateState(data.ID, overrideColor);
    }

    /// <summary>Redraws the item's preview in <paramref name="overrideColor"/>; nothing on the "none" card.</summary>
    public void SetMainImage(ColorTraitData? overrideColor)
    {
        if (item is not null)
        {
            SetSprite(item, overrideColor);
        }
    }

    public void SetBorder(bool isSelected) => itemButtonController?.ChangeState(isSelected ? STATE_SELECTED : STATE_DEFAULT);

    public void SetButtonState() => cover?.SetActive(item is { IsAcquired: false });

    public void OnItemClick() => OnSelected?.Invoke(item, this);

    public void SetAsDefault() => OnSelected?.Invoke(item, this);

    public void InvokeOnSetDefault() => OnSetDefault?.Invoke(item, this);
}
