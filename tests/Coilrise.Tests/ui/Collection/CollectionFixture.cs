using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Editor;
using Coilrise.Tests.Services;
using Coilrise.Tests.Support;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI.Compendium;
using Coilrise.UI.Customize;
using Coilrise.UI.Inventory;
using Coilrise.UI.Skins;
using Coilrise.UI.Unlock;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Tests.UI.Collection;

/// <summary>
/// The real main menu with a seeded profile handed to the real models as start-up would, and the collection screens
/// found: customise with its selector, inventory, my skins, compendium and unlock.
/// </summary>
internal sealed class CollectionFixture : IDisposable
{
    public CollectionFixture(Action<SnakeSaveGame>? seed = null)
    {
        Menu = new MenuFixture(load: false);
        ProfileHandOver.ForgetModels();
        Menu.Load();
        var record = new SnakeSaveGame { isNotNewPlayer = true, xp = 0 };
        seed?.Invoke(record);
        ProfileHandOver.Load(record);
        // The scene's skin list was made before the hand-over, as start-up makes it before the menu: the owned skins join it.
        foreach (var skin in Compendium.PlayerOwnedSkins)
        {
            SkinModelProvider.Instance?.AddSkin(skin);
        }
        // The menu keeps the pointer off its screens for a moment after loading.
        Menu.Run(Coilrise.UI.Tutorial.TutorialController.TouchBlockSeconds + 0.1f);
        Ui = new UiDriver(Menu.Host);
        Editor.EditFinished += () => Finished++;
    }

    public MenuFixture Menu { get; }

    public UiDriver Ui { get; }

    public int Finished { get; private set; }

    public ISnakeEditor Editor => SnakeModelProvider.Instance!;

    public ICompendium Compendium => CompendiumModelProvider.Instance!;

    public IInventory Inventory => InventoryModelProvider.Instance!;

    public SceneController Controller => Menu.Controller;

    public CustomizeUI Customize => Menu.Find<CustomizeUI>(includeInactive: true);

    public CustomizeSelectorUI Selector => Menu.Find<CustomizeSelectorUI>(includeInactive: true);

    public CompendiumUI CompendiumScreen => Menu.Find<CompendiumUI>(includeInactive: true);

    public UnlockUI Unlock => Menu.Find<UnlockUI>(includeInactive: true);

    public InventoryUI InventoryScreen => Menu.Find<InventoryUI>(includeInactive: true);

    public MySkinsUI Skins => Menu.Find<MySkinsUI>(includeInactive: true);

    public OphixLook Look => new(Editor.GetDescriptor());

    /// <summary>A trait held <paramref name="quantity"/> times and its compendium item owned.</summary>
    public static void Own(SnakeSaveGame record, params string[] ids)
    {
        foreach (var id in ids)
        {
            record.ownedItems.Add(new SnakeSaveGame.ItemUnlock(id, DateTime.UnixEpoch, id.StartsWith('S') ? CompendiumItemCategory.SpecialSkins : CompendiumItemCategory.Wearables));
        }
    }

    /// <summary>Opens customise from the home screen and picks the body part's toggle.</summary>
    public void OpenCustomize(CompendiumBodyPart part)
    {
        Ui.Click("customize_button");
        Menu.Run(0.3f);
        var toggle = Customize.Toggles.First(t => t.BodyPart == part);
        Ui.Click(toggle.GameObject);
        Menu.Run(0.1f);
    }

    /// <summary>Clicks the card's add or change button, whichever shows, and lets the preselection land.</summary>
    public void OpenCard(CustomizeItemCard card)
    {
        var button = card.ShowsAddButton ? card.addButton! : card.changeButton!;
        Ui.Click(button.GameObject);
        Menu.Run(0.4f);
    }

    public CustomizeSelectorItemCard CardOf(BaseCustomizeSelectorUI grid, string? id) =>
        grid.ItemCards.First(c => c.compendiumItem?.ID == id);

    public void Tap(CustomizeSelectorItemCard card)
    {
        Ui.Click(card.GameObject);
        Menu.Run(0.25f);
    }

    public void Dispose()
    {
        Menu.Dispose();
        ProfileHandOver.ForgetModels();
    }
}

/// <summary>A copy of the look's slots, for comparing before and after.</summary>
internal sealed record OphixLook(string Colors, string Patterns, string Wearables, string Skin)
{
    public OphixLook(Coilrise.Game.Appearance.OphixDescriptor d)
        : this(string.Join(",", d.colors), string.Join(",", d.patterns), string.Join(",", d.wearables), d.skinId)
    {
    }
}
