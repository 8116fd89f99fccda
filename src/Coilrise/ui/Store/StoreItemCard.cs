using System.Globalization;
using Coilrise.Abstraction;
using Engine.Rendering;
using Engine.UI;
using Framework.Logging;
using Framework.UI;
using static Coilrise.UI.Dialog.DialogParts;

namespace Coilrise.UI.Store;

/// <summary>One offer of the store: its name, description and a button with the price (gems, money, or "FREE" for the ad).</summary>
public sealed class StoreItemCard : BaseCardUi<IStoreItem>
{
    public const string FIAT_TEXT = "{0} {1}";
    public const string WITH_SEPARATOR = "{0:0,0;(0.00);0}";
    public const string WITH_SEPARATOR_AND_DECIMAL = "{0:#,0.00}";
    public const string FREE_LOOT_BOX_TEXT = "FREE";

    /// <summary>Authored.</summary>
    internal Text? buttonText;
    internal Image? currencyImage;
    internal Button? button;
    internal Sprite? AdsIcon;
    internal ButtonController? buttonController;

    /// <summary>Authored: the button's face while it counts down to the next free box, and its face otherwise.</summary>
    internal Sprite? countdownFace;
    internal Sprite? buttonFace;

    /// <summary>Authored: the offer pictures, by offer id or else by the offer's item type.</summary>
    internal Dictionary<string, Sprite> offerImages = new();

    internal IStoreItem? storeItem;

    public event Action<IStoreItem>? ItemClick;

    public IStoreItem? ItemModel => storeItem;

    public string ButtonCaption => buttonText?.Value ?? string.Empty;

    public bool CurrencyShown => currencyImage is { GameObject.ActiveSelf: true };

    private ButtonController? Controller => buttonController ??= GetComponent<ButtonController>();

    protected override void Start() => button?.OnClick.AddListener(OnClickItem);

    public override void LoadData(IStoreItem data)
    {
        storeItem = data;
        // A card that counted down for the free box shows another offer plainly.
        SetFace(buttonFace);
        if (data.CurrencyType != CurrencyType.Free)
        {
            Controller?.ClearTimer();
        }
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = data.ItemName;
        }
        if (subTitleTextMesh is not null)
        {
            subTitleTextMesh.Value = data.ItemDescription;
        }
        if (mainImage is not null && Picture(offerImages, data) is { } picture)
        {
            mainImage.Sprite = picture;
        }
        switch (data.CurrencyType)
        {
            case CurrencyType.Fiat:
                SetText(buttonText, FiatPrice(data));
                currencyImage?.GameObject.SetActive(false);
                break;
            case CurrencyType.Free:
                SetText(buttonText, FREE_LOOT_BOX_TEXT);
                if (currencyImage is not null)
                {
                    currencyImage.Sprite = AdsIcon;
                }
                break;
            case CurrencyType.Gems:
                SetText(buttonText, GemPrice(data.Price));
                currencyImage?.GameObject.SetActive(true);
                break;
            default:
                // One bad offer of the catalogue hides its own card, not the store.
                Debug.LogError("Store offer '" + data.ItemId + "' has the unknown currency " + (int)data.CurrencyType + "; its card is hidden.");
                storeItem = null;
                GameObject.SetActive(false);
                break;
        }
        CentreCaption();
    }

    /// <summary>"05", "25", "1,500", "0": a gem price, whole, grouped, with at least two digits.</summary>
    public static string GemPrice(decimal price) => string.Format(CultureInfo.InvariantCulture, WITH_SEPARATOR, decimal.Truncate(price));

    /// <summary>"USD 1,234.50": the currency code and the price, grouped, with two decimals.</summary>
    public static string FiatPrice(IStoreItem item) =>
        string.Format(CultureInfo.InvariantCulture, FIAT_TEXT, item.Ticker, string.Format(CultureInfo.InvariantCulture, WITH_SEPARATOR_AND_DECIMAL, item.Price));

    /// <summary>The picture of an offer: the one of its id, else the one of its kind.</summary>
    public static Sprite? Picture(IReadOnlyDictionary<string, Sprite> pictures, IStoreItem item) =>
        pictures.TryGetValue(item.ItemId, out var own) ? own : pictures.GetValueOrDefault(item.ItemType.ToString());

    public void OnClickItem()
    {
        if (storeItem is not null)
        {
            ItemClick?.Invoke(storeItem);
        }
    }

    public void ActivateTimer(TimeSpan remaining)
    {
        if (remaining > TimeSpan.Zero)
        {
            currencyImage?.GameObject.SetActive(false);
            SetFace(countdownFace);
            CentreCaption();
            Controller?.StartTimer(Engine.DeviceServices.WallClock.UtcNow + remaining, string.Empty);
            return;
        }
        DeactivateTimer();
    }

    public void DeactivateTimer()
    {
        currencyImage?.GameObject.SetActive(true);
        SetFace(buttonFace);
        CentreCaption();
        Controller?.ClearTimer();
        SetText(buttonText, FREE_LOOT_BOX_TEXT);
    }

    public void SetNotificationActive(bool active) => Controller?.SetNotificationActive(active);

    /// <summary>The price stands clear of the currency icon when there is one, else in the button's middle.</summary>
    private void CentreCaption()
    {
        if (buttonText is not null)
        {
            buttonText.RectTransform.OffsetMin = new System.Numerics.Vector2(CurrencyShown ? 70f : 10f, buttonText.RectTransform.OffsetMin.Y);
        }
    }

    private void SetFace(Sprite? face)
    {
        if (face is not null && Controller?.backgroundSprite is { } background)
        {
            background.Sprite = face;
        }
    }
}
