using System.Numerics;
using Coilrise.Framework.Authoring;
using Coilrise.UI.Store;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// The store step's template: its dialog, a window onto the bottom bar's store button, the dim over the store with a
/// window onto the free card, and the step's own loot-box dialog and result grid, built as the store's and drawn over
/// everything of the step.
/// </summary>
public static class StoreStepTemplate
{
    public const string StoreButtonCopy = "tutorial_store_button";
    public const string FreeCardCopy = "tutorial_free_card";

    public static TutorialModuleStore Build(GameObject root, TutorialStepDeclaration declaration, int step)
    {
        var store = TutorialDialog.Build<TutorialModuleStore>(root, declaration, step);
        // Clear of the bottom bar, whose store button the step points at first.
        RectTransform.Of(store.container!).AnchoredPosition = new Vector2(0f, 20f);
        store.dialogContainer = store.container;
        (store.storeButtonContainer, store.storeButton) = MenuStepTemplates.Window(root, "store_button_container", StoreButtonCopy);
        store.storeMask = MenuStepTemplates.CutOut(root, "store_mask", null);
        (store.freeCardCopyContainer, store.freeCardCopy) = MenuStepTemplates.Window(root, "free_card_container", FreeCardCopy, store.storeMask);

        var box = StoreDialogsBuilder.LootBox(root.Transform, TutorialStoreLootBoxAnimationDialog.TemplateWorkspaceName,
            static (name, screen) => SceneAuthoring.PlaceWorkspace<TutorialStoreLootBoxAnimationDialog>(name, screen));
        box.tutorialModuleStore = store;
        var grid = StoreDialogsBuilder.Grid(root.Transform, TutorialWearablesStoreDialog.TemplateWorkspaceName,
            static (name, screen) => SceneAuthoring.PlaceWorkspace<TutorialWearablesStoreDialog>(name, screen), box);
        grid.tutorialModuleStore = store;
        store.lootBoxDialog = box;
        store.gridDialog = grid;
        return store;
    }
}
