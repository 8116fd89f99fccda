using System.Globalization;
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Feedbacks;
using Engine.UI;
using Framework.Logging;
using Framework.UI;

namespace Coilrise.UI.Store;

/// <summary>
/// The loot box's result grid, "loot_box_grid_dialog": every trait received once, with how many came, and another
/// box at the discount offer's price. The rows are copies: the store's list and the inventory's items stay as they are.
/// After a free box, continuing sets the reminder of the next free box, and nothing is offered for sale.
/// </summary>
public class WearablesStoreDialog : GridView<IInventoryItem, WearableGridCard>
{
    public const string WORKSPACE_NAME = "loot_box_grid_dialog";
    public const string DiscountId = "loot_box_discount";
    public const string BUY_TEXT = "BUY ANOTHER FOR";
    public const string ReminderCommand = "free_lootbox_notification";

    /// <summary>Authored.</summary>
    internal StoreLootBoxAnimationDialog? storeLootBoxAnimationDialog;
    internal Text? buyPriceText;
    internal Button? continueButton;
    internal Button? buyButton;
    internal FeedbackPlayer? showDialogFeedback;

    internal List<IInventoryItem> randomWearableItems = new();
    internal IStoreItem? item;
    internal IStore? store;
    internal int itemCount;
    internal bool freeBox;

    public event Action<IStoreItem>? OnBuyDiscountedLootBox;

    public IReadOnlyList<IInventoryItem> Rows => randomWearableItems;

    public int ItemCount => itemCount;

    public bool BuyShown => buyButton is { GameObject.ActiveSelf: true };

    public string PriceText => buyPriceText?.Value ?? string.Empty;

    /// <summary>The offer "buy another" buys; none when the catalogue lacks it.</summary>
    public IStoreItem? DiscountOffer() => item;

    protected override void OnStart()
    {
        base.OnStart();
        store ??= Resolve<IStore>();
        if (storeLootBoxAnimationDialog is not null)
        {
            storeLootBoxAnimationDialog.OnClaimAll += Show;
        }
        showDialogFeedback?.Initialize();
        buyButton?.OnClick.AddListener(Buy);
        continueButton?.OnClick.AddListener(Continue);
        item = store?.GetItems().FirstOrDefault(i => string.Equals(i.ItemId, DiscountId, StringComparison.Ordinal));
        if (item is null)
        {
            Debug.LogWarning("The store has no '" + DiscountId + "' offer: the loot box grid shows no buy button.");
        }
    }

    public virtual void Show(List<IInventoryItem> items)
    {
        freeBox = storeLootBoxAnimationDialog?.IsFreeBox ?? false;
        randomWearableItems.Clear();
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
        }
        if (ScrollRectContent?.GameObject.GetComponent<RectTransform>() is { } content)
        {
            content.AnchoredPosition = Vector2.Zero;
        }
        foreach (var received in items)
        {
            var row = randomWearableItems.FirstOrDefault(r => r.ID == received.ID);
            if (row is null)
            {
                row = received.Copy();
                row.Quantity = 0;
                row.IsNotification = false;
                randomWearableItems.Add(row);
            }
            row.Quantity += received.Quantity;
        }
        OpenSelf();
        LoadDataset(randomWearableItems);
        showDialogFeedback?.Play();
        if (item is not null)
        {
            buyPriceText!.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", BUY_TEXT, item.Price);
        }
        itemCount = items.Sum(i => i.Quantity);
        buyButton?.GameObject.SetActive(!freeBox && item is not null);
    }

    /// <summary>Opens the grid: through the scene's controller, by its name.</summary>
    protected virtual void OpenSelf() => OpenWorkspace(workspaceName);

    public virtual void Continue()
    {
        Close();
        if (freeBox)
        {
            ExecuteCommand(ReminderCommand);
        }
    }

    public void Buy()
    {
        Continue();
        if (item is not null)
        {
            OnBuyDiscountedLootBox?.Invoke(item);
        }
    }
}
