using Engine.Rendering;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Coilrise.UI.Overrides;
using Coilrise.UI.SnakePreview;
using Framework.UI;

namespace Coilrise.UI.Inventory;

/// <summary>
/// An inventory card: the trait's name (joined words shown apart), its quantity, the new dot, and its picture: a colour's
/// drop sprite, or a segment preview of the trait with its override's colour and scale.
/// </summary>
public class InventoryItemCard : BaseCardUi<IInventoryItem>
{
    internal ItemOverrides? itemOverrides;

    internal SnakeSegmentPreview? previewSegment;

    internal Vector3 originalScale;

    public bool ShowsPreview => previewSegment is { } preview && preview.GameObject.ActiveSelf;

    public bool ShowsNewDot => notificationImage is { } dot && dot.GameObject.ActiveSelf;

    public string Title => titleTextMesh?.Value ?? string.Empty;

    public string Subtitle => subTitleTextMesh?.Value ?? string.Empty;

    public Engine.UI.Image? MainImage => mainImage;

    public override void LoadData(IInventoryItem data)
    {
        SetSprite(data);
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = SplitWords(data.Name);
        }
        if (subTitleTextMesh is not null)
        {
            subTitleTextMesh.Value = data.Quantity.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"GoldenSpikes" reads "Golden Spikes".</summary>
    public static string SplitWords(string? name) => Regex.Replace(name ?? string.Empty, "([a-z])([A-Z])", "$1 $2");

    /// <summary>The new dot and the picture of the item (an id the catalogue lacks leaves the preview as it was).</summary>
    public void SetSprite(IInventoryItem data)
    {
        notificationImage?.GameObject.SetActive(data.IsNotification);
        ColorTraitData? color = null;
        if (previewSegment is not null && itemOverrides is not null)
        {
            color = itemOverrides.ApplyTo(data.ID, previewSegment.Transform, ref originalScale);
        }
        if (data.Type == TraitType.Color)
        {
            if (mainImage is not null)
            {
                mainImage.Enabled = true;
                mainImage.Sprite = data.Sprite ?? TraitCollectionData.GetTrait(data.ID)?.DropSprite;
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
        previewSegment?.UpdateState(data.ID, color);
    }
}
