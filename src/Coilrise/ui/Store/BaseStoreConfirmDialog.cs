using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Rendering;
using Engine.UI;
using Framework.Workspaces;
using static Coilrise.UI.Dialog.DialogParts;

namespace Coilrise.UI.Store;

/// <summary>
/// The confirmation of a gem price, "store_confirm_dialog": the selected offer with its price; buy goes on with the
/// purchase it was opened for, cancel drops it.
/// </summary>
public class BaseStoreConfirmDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "store_confirm_dialog";
    public const string WITH_SEPARATOR_AND_DECIMAL = "{0:0,0.00;(0.00);0}";

    /// <summary>Authored.</summary>
    internal Image? mainImage;
    internal Image? currencyImage;
    internal Text? itemNameText;
    internal Text? subNameText;
    internal Text? priceText;
    internal Button? cancelButton;
    internal Button? buyButton;
    internal IStore? store;

    /// <summary>Authored: the offer pictures by item type, as the store's cards show them.</summary>
    internal Dictionary<string, Sprite> offerImages = new();

    private Action? pending;

    public string PriceText => priceText?.Value ?? string.Empty;

    public string ItemName => itemNameText?.Value ?? string.Empty;

    protected override void OnStart()
    {
        store ??= Resolve<IStore>();
        buyButton?.OnClick.AddListener(Confirm);
        cancelButton?.OnClick.AddListener(Cancel);
    }

    /// <summary>Opens over the store for <paramref name="item"/>; <paramref name="onBuy"/> runs only on buy.</summary>
    public void Ask(IStoreItem item, Action onBuy)
    {
        store ??= Resolve<IStore>();
        pending = onBuy;
        OpenWorkspace(workspaceName);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (store?.SelectedStoreItem is { } item)
        {
            LoadData(item);
        }
    }

    public virtual void LoadData(IStoreItem item)
    {
        currencyImage?.GameObject.SetActive(item.CurrencyType == CurrencyType.Gems);
        SetText(itemNameText, item.ItemName);
        SetText(subNameText, item.ItemDescription);
        SetText(priceText, string.Format(CultureInfo.InvariantCulture, WITH_SEPARATOR_AND_DECIMAL, item.Price));
        if (mainImage is null)
        {
            return;
        }
        if (item.ItemType == ItemType.Skin && SkinCollectionData.GetSkinData(item.ItemId)?.SkinCardLayer is { } card)
        {
            mainImage.Sprite = card.Sprite;
        }
        else if (StoreItemCard.Picture(offerImages, item) is { } picture)
        {
            mainImage.Sprite = picture;
        }
    }

    public virtual void Confirm()
    {
        var next = pending;
        pending = null;
        Close();
        next?.Invoke();
    }

    public virtual void Cancel()
    {
        pending = null;
        Close();
    }
}
