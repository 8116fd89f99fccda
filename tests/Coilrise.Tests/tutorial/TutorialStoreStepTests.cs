/*
 * Plays the tutorial's store step in a fully booted game and checks what it hands out, what it
 * leaves alone and how it ends when its card is missing. AtStep11 stores the step before the boot,
 * BootAtStore runs to the menu with the step shown, and WaitTyped and ClickWhenReachable then move
 * it on as a player would. The order matters: the step's buttons take clicks only once the current
 * instruction is typed out. One test swaps in a compendium that hides an item, and another hides
 * part of the store.
 */
using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Coilrise.Tests.Support;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Store;
using Coilrise.UI.Tutorial;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Tutorial;

/// <summary>The store step on the real main menu: the store button, the free card, the tutorial's box and its grid, clicked.</summary>
[Collection("Engine")]
public sealed class TutorialStoreStepTests : IDisposable
{
    private const string Spikes = "0016";
    private const string Red = "0001";
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own data folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    private static TutorialModuleStore BootAtStore(BootRun run)
    {
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.True(run.RunUntil(() => SceneManager.FindFirst<TutorialModuleStore>() is not null, 60), "the store step was not shown");
        // The scene's touch block.
        run.Host.StepFrames(160);
        return SceneManager.FindFirst<TutorialModuleStore>()!;
    }

    /// <summary>
    /// The step must be stored before the boot, since the repair at start reads it. The start also
    /// tops the traits up to one Spikes and one Red on a new data folder, so the inventory is not
    /// empty when a test begins.
    /// </summary>
    private static BootRun AtStep11(string dataDir) =>
        new(dataDir, beforeBoot: () => Prefs.SetInt(ITutorial.CURRENT_STEP_KEY, 11), tutorialDone: false);

    /// <summary>
    /// Both conditions are needed: the index changes as soon as an instruction begins, while its
    /// button is armed only after the typing. The message is built after the wait, so it gives the
    /// state at the time of failure.
    /// </summary>
    private static void WaitTyped(BootRun run, BaseTutorialModuleUI step, int instruction) =>
        Assert.True(run.RunUntil(() => step.CurrentInstructionIndex == instruction && !step.IsTyping, 600),
            $"instruction {instruction} was not typed out (at {step.CurrentInstructionIndex}, typing {step.IsTyping})");

    /// <summary>
    /// An enabled button can still be covered by the dialog or the highlight, and a click would
    /// then land on something else, so the wait also asks whether the pointer reaches it.
    /// </summary>
    private static void ClickWhenReachable(BootRun run, UiDriver ui, Button button)
    {
        Assert.True(run.RunUntil(() => button.Enabled && MatchStepsDriver.Reachable(button.GameObject), 120),
            $"'{button.GameObject.Name}' is not under the pointer");
        ui.Click(button.GameObject);
    }

    [Fact]
    public void The_free_box_gives_one_Spikes_and_one_Red_claimed_one_by_one_and_leaves_gems_unlocks_and_the_real_free_box_alone()
    {
        // This block ends the first run before a second one boots on the same data folder.
        using (var run = AtStep11(_dataDir))
        {
            var ui = new UiDriver(run.Host);
            var step = BootAtStore(run);
            var inventory = run.Model<IInventory>()!;
            var bank = run.Model<ISnakeBank>()!;
            var store = run.Model<IStore>()!;
            var compendium = run.Model<ICompendium>()!;
            // The counts are read after the start has topped the traits up, so the later +1
            // measures the box alone.
            var spikes = inventory.GetItemCount(Spikes);
            var red = inventory.GetItemCount(Red);
            var gems = bank.GemBalance;
            // ToList takes a copy now. Left as a query, it would be run again at the final
            // comparison and match whatever the step had unlocked.
            var unlocked = compendium.GetCompendium().Where(i => i.IsAcquired).Select(i => i.ID).ToList();
            var freeBox = store.FreeBoxAvailable;
            var freeBoxWait = store.CheckFreeLootBox();

            // While the first instruction types, the store button's window takes no click.
            Assert.True(step.IsTyping);
            ui.Click(StoreStepTemplate.StoreButtonCopy);
            Assert.Equal(0, step.CurrentInstructionIndex);
            WaitTyped(run, step, 0);
            // The store button is the only way on from this instruction, so the dialog offers no
            // continue button.
            Assert.False(step.continueButton!.GameObject.ActiveInHierarchy);
            ClickWhenReachable(run, ui, step.storeButton!);
            Assert.Equal(1, step.CurrentInstructionIndex);

            // While the second types, the free card takes no click and does not remember one.
            Assert.True(run.RunUntil(() => step.FreeCard is not null, 120), "the free card was never found");
            Assert.True(step.IsTyping);
            ui.Click(step.freeCardCopy!.GameObject);
            Assert.Equal(0, Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED));
            WaitTyped(run, step, 1);
            // The extra frames give a click made during the typing time to take effect, had it
            // been kept; the step must still be at instruction 1 with nothing claimed.
            run.Host.StepFrames(30);
            Assert.Equal((1, 0), (step.CurrentInstructionIndex, Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED)));
            Assert.True(step.freeCardCopy!.Enabled, "the free card was never armed");
            var card = step.FreeCard!;
            Assert.DoesNotContain(card.GetComponentsInChildren<Image>(), i => i.GameObject.Name == TutorialModuleStore.AD_ICON);
            ClickWhenReachable(run, ui, step.freeCardCopy!);

            var box = step.lootBoxDialog!;
            Assert.Equal(2, step.CurrentInstructionIndex);
            Assert.Equal(1, Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED));
            // Both traits are in the inventory as soon as the card is clicked, before any claim.
            // The claims below only reveal them, and the same counts are checked again at the end.
            Assert.Equal(spikes + 1, inventory.GetItemCount(Spikes));
            Assert.Equal(red + 1, inventory.GetItemCount(Red));

            var claims = new List<string>();
            var typingAtLastClaim = false;
            // The text is read before each claim because claiming changes it. The typing flag is
            // overwritten on each pass, so the value kept is that of the second claim.
            for (var claim = 0; claim < 2; claim++)
            {
                Assert.True(run.RunUntil(() => box.IsShown && box.claimButton!.GameObject.ActiveInHierarchy, 300), "no claim button");
                Assert.False(box.ClaimAllShown);
                claims.Add(box.ClaimText);
                typingAtLastClaim = step.IsTyping;
                if (claim == 0)
                {
                    ui.Click(box.claimButton!.GameObject);
                }
                else
                {
                    // Enter claims as the button does.
                    ui.Press(Engine.Input.Key.Enter);
                }
                run.Host.StepFrames(40);
            }
            Assert.Equal(["CLAIM 1/2", "CLAIM 2/2"], claims);
            // The box's last claim moves the step on to the grid even while the put-away dialog is still typing.
            Assert.True(typingAtLastClaim, "the claims came after the typing; the case of a claim during it is not shown");

            var grid = step.gridDialog!;
            Assert.True(run.RunUntil(() => grid.IsShown, 120), "the grid did not show");
            Assert.Equal(3, step.CurrentInstructionIndex);
            // The rows are sorted by ID, so Red (0001) comes before Spikes (0016) whatever order
            // the grid uses.
            Assert.Equal([Red, Spikes], grid.Rows.Select(r => r.ID).Order());
            Assert.False(grid.BuyShown);
            run.Host.StepFrames(30);
            ui.Click(grid.continueButton!.GameObject);
            Assert.Equal(4, step.CurrentInstructionIndex);
            Assert.False(UiDriver.Find(StoreScreenBuilder.BackButton).ActiveInHierarchy, "the store is still open");

            // The last instruction is read over the menu and continued.
            new MatchStepsDriver(run.Host).TapThrough(step);
            Assert.Equal(12, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
            // The store is the player's again: every card's button works and the free card has its ad icon back.
            Assert.All(SceneManager.FindAll<StoreItemCard>(includeInactive: true), c => Assert.True(c.button!.Enabled, c.GameObject.Name));
            // The store is closed by now, so inactive children are included and the icon's own
            // active flag is tested; nothing in a closed store is active in the hierarchy.
            Assert.Contains(card.GetComponentsInChildren<Image>(includeInactive: true), i => i.GameObject.Name == TutorialModuleStore.AD_ICON && i.GameObject.ActiveSelf);
            Assert.Equal(spikes + 1, inventory.GetItemCount(Spikes));
            Assert.Equal(red + 1, inventory.GetItemCount(Red));
            Assert.Equal(gems, bank.GemBalance);
            Assert.Equal(unlocked, compendium.GetCompendium().Where(i => i.IsAcquired).Select(i => i.ID).ToList());
            Assert.Equal(freeBox, store.FreeBoxAvailable);
            // The wait runs down while the test plays, so it is compared in minutes with a
            // tolerance of one.
            Assert.Equal(freeBoxWait.TotalMinutes, store.CheckFreeLootBox().TotalMinutes, 1.0);
            Assert.Empty(run.Errors);
        }

        // Marked complete, so no repair runs: the box's traits came from the save.
        using var second = new BootRun(_dataDir, tutorialDone: true);
        second.Boot();
        Assert.True(second.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        // One from the top-up at the first start plus one from the box makes two.
        Assert.Equal(2, second.Model<IInventory>()!.GetItemCount(Spikes));
        Assert.Equal(2, second.Model<IInventory>()!.GetItemCount(Red));
    }

    [Fact]
    public void A_compendium_without_Red_gives_a_box_of_Spikes_alone_taken_in_one_claim()
    {
        using var run = AtStep11(_dataDir);
        var ui = new UiDriver(run.Host);
        var step = BootAtStore(run);
        // Swapped in after the boot, so the start still saw both traits, and before the card is
        // clicked, so the box is filled from the reduced compendium.
        step.compendium = new Without(step.compendium!, Red);
        var inventory = run.Model<IInventory>()!;
        var (spikes, red) = (inventory.GetItemCount(Spikes), inventory.GetItemCount(Red));

        WaitTyped(run, step, 0);
        ClickWhenReachable(run, ui, step.storeButton!);
        WaitTyped(run, step, 1);
        ClickWhenReachable(run, ui, step.freeCardCopy!);
        var box = step.lootBoxDialog!;
        Assert.True(run.RunUntil(() => box.IsShown && box.claimButton!.GameObject.ActiveInHierarchy, 300), "no claim button");
        // With one item left the count is 1/1, and a single claim must lead to the grid.
        Assert.Equal("CLAIM 1/1", box.ClaimText);
        ui.Click(box.claimButton!.GameObject);

        Assert.True(run.RunUntil(() => step.gridDialog!.IsShown, 120), "one claim did not finish the box");
        Assert.Equal([Spikes], step.gridDialog!.Rows.Select(r => r.ID));
        Assert.Equal((spikes + 1, red), (inventory.GetItemCount(Spikes), inventory.GetItemCount(Red)));
        Assert.Equal(1, Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED));
        Assert.Empty(run.Errors);
    }

    /// <summary>The compendium without one of its items.</summary>
    private sealed class Without(ICompendium inner, string id) : ICompendium
    {
        /// <summary>
        /// Handlers go straight to the inner compendium, so its own changes still reach them and
        /// removing the same handler works.
        /// </summary>
        public event Action<string, bool>? ItemAcquired
        {
            add => inner.ItemAcquired += value;
            remove => inner.ItemAcquired -= value;
        }

        public event Action? CompendiumUpdated
        {
            add => inner.CompendiumUpdated += value;
            remove => inner.CompendiumUpdated -= value;
        }

        public IReadOnlyList<Coilrise.Model.SnakeSaveGame.ItemUnlock> UnknownUnlocks => inner.UnknownUnlocks;

        public bool IsNotification => inner.IsNotification;

        public string[] PlayerOwnedSkins => inner.PlayerOwnedSkins;

        public string[] PlayerOwnedWearables => inner.PlayerOwnedWearables;

        public void Initialize(IInventory inventory, ISnakeBank bank, global::Framework.Abstraction.IPlayerProgression progression) =>
            inner.Initialize(inventory, bank, progression);

        public void AddITem(ICompendiumItem item) => inner.AddITem(item);

        /// <summary>
        /// The item is hidden in the two places it can be looked up, the list here and FindItem
        /// below; the other members pass through unchanged.
        /// </summary>
        public List<ICompendiumItem> GetCompendium() => inner.GetCompendium().Where(i => i.ID != id).ToList();

        /// <summary>
        /// Null is the answer for an item that the compendium does not have.
        /// </summary>
        public ICompendiumItem? FindItem(string itemId) => itemId == id ? null : inner.FindItem(itemId);

        public void AcquireItem(string itemId) => inner.AcquireItem(itemId);

        public void PurchaseItem(string itemId) => inner.PurchaseItem(itemId);

        public void LoadUserData(IReadOnlyList<Coilrise.Model.SnakeSaveGame.ItemUnlock>? items) => inner.LoadUserData(items);
    }

    [Fact]
    public void A_store_without_a_free_card_ends_the_tutorial_naming_it()
    {
        using var run = AtStep11(_dataDir);
        var ui = new UiDriver(run.Host);
        var step = BootAtStore(run);
        // The row holding the free offer is not shown.
        foreach (var segment in SceneManager.FindAll<StoreSegment>(includeInactive: true))
        {
            // The free card belongs to the Daily segment. The store is not open yet, which is why
            // inactive segments are searched too.
            if (segment.Category == StoreItemCategory.Daily)
            {
                segment.GameObject.SetActive(false);
            }
        }
        WaitTyped(run, step, 0);
        ClickWhenReachable(run, ui, step.storeButton!);

        // The step looks for the card for a while before giving up, so the limit is longer than in
        // the other waits. Giving up marks the tutorial complete, so the player is not left stuck
        // in the step.
        Assert.True(run.RunUntil(() => Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY) == 1, 900), "the tutorial did not end");
        Assert.Contains(run.Errors, e => e.Contains(TutorialModuleStore.FreeCardName, StringComparison.Ordinal));
        Assert.Equal(0, Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED));
    }
}
