using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Game.Catalogue;
using Coilrise.Model;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Shows the tutorial's current step in its scene: at start it repairs a step an interrupted run left behind (topping
/// up the two traits the later steps need), then shows the step as its own child, the next one whenever the step
/// advances, and loads the main menu when the tutorial is skipped. Its image keeps touches off the screen for the
/// first 2.5 s of every scene.
/// </summary>
public sealed class TutorialController : BaseComponent
{
    public const float TouchBlockSeconds = 2.5f;
    public const string SaveCaller = "tutorial";

    /// <summary>Authored.</summary>
    internal Image? controllerImage;

    /// <summary>Authored: set for a run that captures screens (the menu opened on a named screen): no step is shown.</summary>
    internal bool suppressSteps;

    private Template[] modules = [];
    private GameObject? currentModule;
    private ITutorial? tutorial;
    private IInventory? inventory;
    private IInventoryItem? spikesItem;
    private IInventoryItem? redItem;
    private IPlayerProgression? progression;
    private ICompendium? compendium;
    private ISnakeBank? snakeBank;
    private readonly List<IInventoryItem> inventoryItems = new();
    private const string MAIN_MENU = "MainMenu";
    private const string SPIKES_ID = "0016";
    private const string RED_ID = "0001";
    private int spikesCount = 1;
    private int redCount = 1;
    private int oldGems;
    private bool granted;
    private bool skipping;

    /// <summary>The step shown now, or null.</summary>
    public GameObject? CurrentModule => currentModule is { IsAlive: true, ActiveSelf: true } ? currentModule : null;

    protected override void Start()
    {
        // The touch block runs on every load, whatever else goes wrong.
        var image = controllerImage;
        Tweens.DelayedCall(TouchBlockSeconds, () =>
        {
            if (image is { IsAlive: true })
            {
                image.RaycastTarget = false;
            }
        }, unscaled: true).SetTarget(this);

        tutorial = Resolve<ITutorial>();
        inventory = Resolve<IInventory>();
        progression = Resolve<IPlayerProgression>();
        compendium = Resolve<ICompendium>();
        snakeBank = Resolve<ISnakeBank>();
        if (MissingService() is { } missing)
        {
            Debug.LogError("TutorialController - no " + missing + " in the scene; the tutorial is not shown.");
            return;
        }
        oldGems = snakeBank!.GemBalance;
        modules = tutorial!.GetTutorialModules();
        tutorial.OnContinue += Continue;
        tutorial.OnSkip += Skip;
        SetTutorialStatus();
        tutorial.ChangeScene(false);
        ShowTutorial();
    }

    protected override void OnDestroy()
    {
        if (tutorial is not null)
        {
            tutorial.OnContinue -= Continue;
            tutorial.OnSkip -= Skip;
        }
    }

    private string? MissingService() =>
        tutorial is null ? nameof(ITutorial)
        : inventory is null ? nameof(IInventory)
        : progression is null ? nameof(IPlayerProgression)
        : compendium is null ? nameof(ICompendium)
        : snakeBank is null ? nameof(ISnakeBank)
        : null;

    /// <summary>Repairs the stored progress left by an interrupted run; grants go to the save at once.</summary>
    internal void SetTutorialStatus()
    {
        var t = tutorial!;
        granted = false;
        if (!t.IsComplete && (progression!.Level > 1 || progression.TotalXp > 0) && !t.IsSceneChange && t.CurrentStep == 0)
        {
            t.CompleteTutorial();
        }
        SetInventoryItems();
        if (t.IsComplete || t.IsSceneChange)
        {
            return;
        }
        switch (t.CurrentStep)
        {
            case < 7:
                t.SetCurrentStep(0);
                break;
            case 7:
                ValidateTraitsInInventory();
                t.SetCurrentStep(8);
                break;
            case 8:
            case 10:
                ValidateTraitsInInventory();
                break;
            case 9:
                Prefs.SetInt(ITutorial.SKIP_INVENTORY, 1);
                ValidateTraitsInInventory();
                t.SetCurrentStep(8);
                break;
            case 11 when Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED) == 1:
                Counts(2, 2);
                ValidateTraitsInInventory();
                t.SetCurrentStep(12);
                break;
            case 11:
                ValidateTraitsInInventory();
                break;
            case 12 when Prefs.GetInt(ITutorial.UNLOCKED_SPIKES) == 1 && Prefs.GetInt(ITutorial.UNLOCKED_RED) == 1:
                AcquireItems(SPIKES_ID);
                AcquireItems(RED_ID);
                t.SetCurrentStep(13);
                break;
            case 12 when Prefs.GetInt(ITutorial.UNLOCKED_SPIKES) == 1 && Prefs.GetInt(ITutorial.UNLOCKED_RED) == 0:
                AcquireItems(SPIKES_ID);
                Counts(0, 2);
                ValidateTraitsInInventory();
                break;
            case 12:
                Counts(2, 2);
                ValidateTraitsInInventory();
                break;
            case 13:
                AcquireItems(SPIKES_ID);
                AcquireItems(RED_ID);
                break;
            case 14:
                AcquireItems(SPIKES_ID);
                AcquireItems(RED_ID);
                t.SetCurrentStep(13);
                break;
        }
        if (granted)
        {
            Resolve<ISaveGame<SnakeSaveGame>>()?.SaveGame(SaveCaller);
        }
    }

    private void Counts(int spikes, int red)
    {
        spikesCount = spikes;
        redCount = red;
        SetInventoryItems();
    }

    private void SetInventoryItems()
    {
        inventoryItems.Clear();
        spikesItem = NewItem(SPIKES_ID, spikesCount);
        redItem = NewItem(RED_ID, redCount);
        if (spikesItem is not null)
        {
            inventoryItems.Add(spikesItem);
        }
        if (redItem is not null)
        {
            inventoryItems.Add(redItem);
        }
    }

    internal static InventoryItem? NewItem(string id, int quantity)
    {
        if (TraitCollectionData.GetTrait(id) is not { } trait)
        {
            Debug.LogError("TutorialController - the trait catalogue has no '" + id + "'; the tutorial's top-up leaves it out.");
            return null;
        }
        return new InventoryItem { ID = id, Name = trait.Name, Quantity = quantity, Type = trait.Type };
    }

    /// <summary>Adds both top-up traits unless the inventory holds some of each; an item of quantity 0 adds nothing.</summary>
    private void ValidateTraitsInInventory()
    {
        if (inventory!.GetItemCount(SPIKES_ID) != 0 && inventory.GetItemCount(RED_ID) != 0)
        {
            return;
        }
        var items = inventoryItems.Where(static i => i.Quantity > 0).ToArray();
        if (items.Length == 0)
        {
            return;
        }
        inventory.AddItems(items);
        granted = true;
    }

    /// <summary>
    /// Makes sure the item is unlocked: one already unlocked is left alone, a locked one is unlocked at no cost (the
    /// recipe the unlock step used may no longer be held). The bank goes back to its balance at start.
    /// </summary>
    private void AcquireItems(string id)
    {
        var item = compendium!.FindItem(id);
        if (item is null)
        {
            Debug.LogError("TutorialController - the compendium has no '" + id + "'; it cannot be unlocked.");
            return;
        }
        if (!item.IsAcquired)
        {
            compendium.PurchaseItem(id);
            granted = true;
        }
        var owed = oldGems - snakeBank!.GemBalance;
        if (owed > 0)
        {
            snakeBank.AddGems(owed, SaveCaller, false, null);
        }
    }

    private void ShowTutorial()
    {
        var t = tutorial!;
        if (t.IsComplete || t.IsSceneChange || suppressSteps)
        {
            return;
        }
        var step = t.CurrentStep;
        if (step < 0 || step >= modules.Length)
        {
            Debug.LogError($"TutorialController - step {step} is outside the step list of {modules.Length}; nothing is shown.");
            return;
        }
        var template = modules[step];
        var scene = SceneManager.ActiveScene.Name;
        if (TutorialSteps.Find(template.Name) is not { } declaration || declaration.Scene != scene)
        {
            Debug.LogError($"TutorialController - step {step} ('{template.Name}') does not run in scene '{scene}'; nothing is shown.");
            return;
        }
        currentModule = template.Instantiate(Transform);
    }

    private void Continue()
    {
        currentModule?.SetActive(false);
        if (!tutorial!.IsComplete)
        {
            ShowTutorial();
        }
    }

    private void Skip()
    {
        if (skipping)
        {
            return;
        }
        skipping = true;
        ChangeScene(MAIN_MENU, 1f);
    }
}
