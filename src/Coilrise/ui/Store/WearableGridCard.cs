/*
 * Fills one grid row from an inventory item, choosing between two ways to show it: a colour trait
 * tints the flat main image, and anything else goes to the segment preview. LoadData sets both
 * visibilities on each call, so a card that is loaded again keeps nothing of its former item.
 */
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.UI;
using Framework.UI;

namespace Coilrise.UI.Store;

/// <summary>One row of the loot box's result grid: the trait on a segment (a colour as its swatch), its name and how many.</summary>
public sealed class WearableGridCard : BaseCardUi<IInventoryItem>
{
    /// <summary>Authored.</summary>
    internal SnakeSegmentPreview? preview;
    internal Text? quantityText;

    public IInventoryItem? Item { get; private set; }

    public override void LoadData(IInventoryItem data)
    {
        Item = data;
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = data.Name;
        }
        if (quantityText is not null)
        {
            quantityText.Value = "x" + data.Quantity.ToString(CultureInfo.InvariantCulture);
        }
        // A Color item whose trait is missing or of another class also gives null here, and so
        // falls back to the segment preview.
        var color = data.Type == TraitType.Color ? TraitCollectionData.GetTrait(data.ID) as ColorTraitData : null;
        if (mainImage is not null)
        {
            mainImage.GameObject.SetActive(color is not null);
            mainImage.Color = color?.Color ?? Color.White;
        }
        if (preview is not null)
        {
            preview.GameObject.SetActive(color is null);
            if (color is null)
            {
                preview.UpdateState(data.ID, null);
            }
        }
    }
}
