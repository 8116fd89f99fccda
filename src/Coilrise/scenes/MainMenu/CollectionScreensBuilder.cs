using Coilrise.Framework.Authoring;
using Coilrise.ModelProvider;
using Coilrise.UI;
using Coilrise.UI.Compendium;
using Coilrise.UI.Customize;
using Coilrise.UI.Inventory;
using Coilrise.UI.Skins;
using Coilrise.UI.Unlock;
using Coilrise.UI.Controller;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// The main menu's screens of the player's collection on a canvas of their own above the home screen: customise with
/// its selector, inventory, my skins, compendium and unlock. <see cref="Build"/> authors them; <see cref="Wire"/>, once
/// the authoring is finished, opens them from the home screen's buttons.
/// </summary>
public sealed class CollectionScreensBuilder
{
    private CollectionScreensBuilder(CustomizeUI customize, MySkinsUI skins, CompendiumUI compendium, UnlockUI unlock)
    {
        Customize = customize;
        Skins = skins;
        Compendium = compendium;
        Unlock = unlock;
    }

    public CustomizeUI Customize { get; }

    public MySkinsUI Skins { get; }

    public CompendiumUI Compendium { get; }

    public UnlockUI Unlock { get; }

    public static CollectionScreensBuilder Build(SceneAuthoring authoring)
    {
        // The owned skins the my-skins screen lists, made from the compendium's unlocks.
        authoring.Service<SkinModelProvider>();
        var canvas = NewCanvas("CollectionCanvas", 12).Transform;
        var (customize, _) = CustomiseScreenBuilder.Build(authoring, canvas);
        MenuOpener.Dialogs.Add(CustomizeSelectorUI.WORKSPACE_NAME);
        var inventory = InventoryScreenBuilder.Build(authoring, canvas);
        var skins = MySkinsScreenBuilder.Build(authoring, canvas);
        var unlock = UnlockScreenBuilder.Build(authoring, canvas);
        var compendium = CompendiumScreenBuilder.Build(authoring, canvas, unlock);
        compendium.inventoryButtonController!.Button.OnClick.AddAuthoredListener(() => compendium.Navigate(InventoryUI.WORKSPACE_NAME));
        MenuScreenParts.PlaceCursor();
        return new CollectionScreensBuilder(customize, skins, compendium, unlock);
    }

    /// <summary>
    /// The home screen's buttons open the screens; the unlock screen's purchase button opens the store when the menu
    /// holds one, and shows locked while it does not.
    /// </summary>
    public void Wire(MainMenuController home)
    {
        MainMenuHomeBuilder.Unlock(home, "customize_button", () => home.Navigate(CustomizeUI.WORKSPACE_NAME));
        MainMenuHomeBuilder.Unlock(home, "my_skins_button", () => home.Navigate(MySkinsUI.WORKSPACE_NAME));
        MainMenuHomeBuilder.Unlock(home, MainBottomNavigation.CompendiumButton, () => home.Navigate(CompendiumUI.WORKSPACE_NAME));
        MainMenuHomeBuilder.Lock(Unlock, UnlockUI.PURCHASE_BUTTON);
        if (Unlock.TryGetWorkspace(StoreWorkspace, out _))
        {
            MainMenuHomeBuilder.Unlock(Unlock, UnlockUI.PURCHASE_BUTTON, () => Unlock.Navigate(StoreWorkspace));
        }
    }

    private const string StoreWorkspace = Coilrise.UI.Store.StoreUI.WORKSPACE_NAME;
}
