/*
 * Follows a purchase through its reveal to the dialog that comes after it: a loot box goes from
 * claims to a grid of rows, a skin from its reveal to an offer for another. Tests start a reveal
 * by a purchase or by calling the dialog's handler, then invoke the buttons' click events. The
 * dialogs move on over many frames, so a test waits for a state with RunUntil before it clicks on.
 * Events and the reminder command are hooked before the reveal starts, so that nothing raised on
 * the way is missed.
 */
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.UI.Store;

namespace Coilrise.Tests.UI.Store;

/// <summary>The reveal and offer dialogs after a purchase, driven by their buttons as a player would.</summary>
[Collection("Engine")]
public sealed class RevealDialogTests
{
    /// <summary>
    /// The limit for a single wait. It applies afresh to each claim, so the twenty-five claims of a
    /// full box do not share it.
    /// </summary>
    private const int ChainFrames = 240;

    /// <summary>
    /// The caption tells which item is up, and the active button tells that it can be claimed.
    /// Waiting on the number keeps a loop from claiming the same item twice.
    /// </summary>
    private static bool ClaimReady(StoreFixture f, StoreLootBoxAnimationDialog box, string text) =>
        f.Run.RunUntil(() => box.ClaimText == text && box.claimButton!.GameObject.ActiveInHierarchy, ChainFrames);

    [Fact]
    public void Twenty_five_items_are_claimed_one_by_one_and_one_more_claim_hands_all_to_the_grid_with_its_buy_button()
    {
        using var f = new StoreFixture();
        var box = f.Dialog<StoreLootBoxAnimationDialog>();
        var grid = f.Dialog<WearablesStoreDialog>();
        var handed = new List<List<IInventoryItem>>();
        box.OnClaimAll += items => handed.Add(items.ToList());
        var commands = 0;
        // Puts a counter under the reminder's key, which shows whether the continue button runs
        // that command.
        f.Controller.commandList[WearablesStoreDialog.ReminderCommand] = () => commands++;
        f.Store.StoreOnPurchase(f.StoreModel.GetItems().First(i => i.ItemId == "loot_box"), string.Empty, string.Empty);

        for (var n = 1; n <= StoreUI.TOTAL_LOOT_BOX_ITEMS; n++)
        {
            Assert.True(ClaimReady(f, box, $"CLAIM {n}/25"), "claim " + n + " did not come up: " + box.ClaimText);
            // Claim all is on offer for items 1 to 24 and gone at 25, where the plain claim
            // finishes the box.
            Assert.Equal(n < StoreUI.TOTAL_LOOT_BOX_ITEMS, box.ClaimAllShown);
            box.claimButton!.OnClick.Invoke();
        }
        Assert.True(f.Run.RunUntil(() => !box.IsShown, ChainFrames));
        // Single proves that the event was raised once, and its one list carries all 25 items
        // although they were claimed one at a time.
        Assert.Equal(StoreUI.TOTAL_LOOT_BOX_ITEMS, Assert.Single(handed).Count);
        Assert.True(f.Open(WearablesStoreDialog.WORKSPACE_NAME));
        // The grid merges repeated draws: three draws of one trait make one row with quantity 3.
        // So the quantities add up to 25 while no ID has two rows.
        Assert.Equal(StoreUI.TOTAL_LOOT_BOX_ITEMS, grid.Rows.Sum(r => r.Quantity));
        Assert.Equal(grid.Rows.Select(r => r.ID).Distinct().Count(), grid.Rows.Count);
        Assert.True(grid.BuyShown);
        Assert.Equal("BUY ANOTHER FOR " + grid.DiscountOffer()!.Price, grid.PriceText);
        // The store's own list keeps one item a draw.
        Assert.All(f.Store.randomWearableItems, i => Assert.Equal(1, i.Quantity));
        // With the buy button showing, continue must not set the reminder. The free box below is
        // the opposite case: no buy button and one command.
        grid.continueButton!.OnClick.Invoke();
        Assert.Equal(0, commands);
    }

    [Fact]
    public void A_box_of_one_hides_claim_all_and_its_single_claim_finishes()
    {
        using var f = new StoreFixture();
        var box = f.Dialog<StoreLootBoxAnimationDialog>();
        var handed = 0;
        box.OnClaimAll += _ => handed++;
        // Calling the handler directly gives a box of one item without a purchase.
        box.OnBuyLootBox([Item("0001")]);
        Assert.False(box.ClaimAllShown);
        Assert.True(ClaimReady(f, box, "CLAIM 1/1"));
        box.claimButton!.OnClick.Invoke();
        // Clicks while the dialog fades out hand nothing on again.
        box.claimButton.OnClick.Invoke();
        box.claimAllButton!.OnClick.Invoke();
        Assert.Equal(1, handed);
    }

    [Fact]
    public void A_free_box_of_one_trait_twice_shows_one_row_of_two_offers_nothing_and_sets_the_reminder()
    {
        using var f = new StoreFixture();
        var box = f.Dialog<StoreLootBoxAnimationDialog>();
        var grid = f.Dialog<WearablesStoreDialog>();
        var commands = 0;
        f.Controller.commandList[WearablesStoreDialog.ReminderCommand] = () => commands++;
        var id = f.Store.wearableItems[0].ID;
        // Leaves a single trait in the pool, so both draws of the free box must give the same item
        // and the grid has a pair to merge.
        f.Store.wearableItems.RemoveAll(i => i.ID != id);
        f.Store.StoreOnPurchase(f.StoreModel.GetItems().First(i => i.ItemType == ItemType.FreeLootBox), string.Empty, string.Empty);
        Assert.True(ClaimReady(f, box, "CLAIM 1/2"));
        // Pressed at the first of the two items, so the second is handed over without a claim of
        // its own.
        box.claimAllButton!.OnClick.Invoke();
        Assert.True(f.Run.RunUntil(() => f.Open(WearablesStoreDialog.WORKSPACE_NAME), ChainFrames));

        var row = Assert.Single(grid.Rows);
        Assert.Equal(2, row.Quantity);
        Assert.False(grid.BuyShown);
        grid.continueButton!.OnClick.Invoke();
        Assert.Equal(1, commands);
        Assert.All(f.Store.randomWearableItems, i => Assert.Equal(1, i.Quantity));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skin_offer_tries_the_skin_on_and_either_button_puts_the_old_one_back(bool buy)
    {
        using var f = new StoreFixture();
        var editor = f.Run.Model<ISnakeEditor>()!;
        var before = editor.SkinId;
        var offer = f.Dialog<SkinStoreItemDialog>();
        var reveal = f.Dialog<StoreCardAnimationDialog>();
        var bought = new List<string>();
        offer.OnBuyDiscountedRandomSkin += item => bought.Add(item.ItemId);
        // Leaves out the skin the player already wears. With equal ids the asserts below could not
        // tell the skin tried on from the one put back.
        var skin = f.Compendium.GetCompendium().First(i => i.Category == CompendiumItemCategory.SpecialSkins && i.ID != before);
        reveal.OnBuyRandomSkin(skin);
        Assert.True(f.Run.RunUntil(() => reveal.claimButton!.GameObject.ActiveInHierarchy, ChainFrames), "the reveal never offered its claim");
        Assert.Equal(skin.Description, reveal.SkinName);
        reveal.claimButton!.OnClick.Invoke();
        Assert.True(f.Open(SkinStoreItemDialog.WORKSPACE_NAME));
        // The editor now shows the offered skin as a trial, while its committed descriptor still
        // holds the old one.
        Assert.Equal(skin.ID, editor.SkinId);
        Assert.True(editor.IsTryingOn);
        // A save meanwhile writes the look the player had, not the one tried on.
        Assert.Equal(before, editor.GetCommittedDescriptor().skinId);
        Assert.StartsWith("BUY ANOTHER FOR USD ", offer.PriceText, StringComparison.Ordinal);

        (buy ? offer.buyButton : offer.continueButton)!.OnClick.Invoke();
        // No frame is stepped after the click, so the offer must close and the old skin return
        // within the click itself.
        Assert.False(f.Open(SkinStoreItemDialog.WORKSPACE_NAME));
        Assert.Equal(before, editor.SkinId);
        Assert.False(editor.IsTryingOn);
        // Only the buy button raises the event, and it passes the id of the discounted offer, not
        // that of the skin on show.
        Assert.Equal(buy ? ["discount_special_skin"] : [], bought);
        // The reveal, unlike the offer, is given frames in which to disappear.
        Assert.True(f.Run.RunUntil(() => !reveal.IsShown, ChainFrames));
    }

    private static InventoryItem Item(string id) => new() { ID = id, Name = "Item " + id, Quantity = 1, Type = TraitType.Color };
}
