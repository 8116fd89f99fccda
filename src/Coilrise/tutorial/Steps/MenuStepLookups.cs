/*
 * Gathers the names that the menu's tutorial steps depend on into three arrays: workspaces,
 * buttons and plain objects. The entries are put together from constants of the step and screen
 * classes, so a changed constant carries over by itself, while a step that looks up something new
 * needs an entry added here.
 */
using Coilrise.UI.Compendium;
using Coilrise.UI.Customize;
using Coilrise.UI.Inventory;
using Coilrise.UI.Tutorial;

namespace Coilrise.Tutorial.Steps;

/// <summary>What the main menu's tutorial steps look up by name, for the scene's check: a missing one fails the build.</summary>
public static class MenuStepLookups
{
    /// <summary>
    /// UNLOCK is itself UnlockUI.WORKSPACE_NAME, so that entry follows the unlock screen's own
    /// name.
    /// </summary>
    public static readonly string[] Workspaces =
    [
        TutorialPlayStep.MAIN_MENU, TutorialModuleInventory.COMPENDIUM, InventoryUI.WORKSPACE_NAME, CustomizeUI.WORKSPACE_NAME,
        CustomizeSelectorUI.WORKSPACE_NAME, TutorialModuleStore.STORE, TutorialCompendiumStep.UNLOCK,
    ];

    /// <summary>
    /// An entry is a screen's name, a slash and a button's name. The first half is needed because
    /// button names repeat: "back_button" is listed under both UNLOCK and COMPENDIUM.
    /// </summary>
    public static readonly string[] Buttons =
    [
        TutorialPlayStep.MAIN_MENU + "/" + TutorialPlayStep.PLAY_BUTTON,
        TutorialPlayStep.MAIN_MENU + "/" + TutorialModuleCustomize.CustomizeButton,
        TutorialModuleInventory.BottomNavigation + "/" + Coilrise.UI.MainBottomNavigation.CompendiumButton,
        TutorialModuleInventory.COMPENDIUM + "/" + CompendiumUI.INVENTORY_BUTTON,
        InventoryUI.WORKSPACE_NAME + "/" + TutorialModuleInventory.InventoryBackButton,
        TutorialModuleInventory.BottomNavigation + "/" + TutorialModuleStore.StoreButton,
        TutorialCompendiumStep.UNLOCK + "/" + TutorialCompendiumStep.BUY_BUTTON,
        TutorialCompendiumStep.UNLOCK + "/" + TutorialCompendiumStep.PURCHASE_BUTTON,
        TutorialCompendiumStep.UNLOCK + "/" + TutorialCompendiumStep.BackButton,
        TutorialCompendiumStep.COMPENDIUM + "/" + TutorialCompendiumStep.BackButton,
        TutorialModuleCustomizeSelector.SELECTOR_MENU + "/" + TutorialModuleCustomizeSelector.CONFIRM_BUTTON,
        CustomizeUI.WORKSPACE_NAME + "/" + TutorialModuleCustomizeSelector.CustomizeBackButton,
    ];

    /// <summary>
    /// Bare names with no screen in front, so the name alone has to identify the object.
    /// </summary>
    public static readonly string[] Objects =
    [
        TutorialModuleCompendium.WEARABLES_TOGGLE, TutorialModuleCompendium.SPECIAL_SKINS_TOGGLE, TutorialModuleCompendium.CompendiumGrid,
        TutorialModuleCustomize.UPPER_BODY_TOGGLE, TutorialModuleCustomize.WEARABLE_CUSTOMIZE_ITEM,
    ];
}
