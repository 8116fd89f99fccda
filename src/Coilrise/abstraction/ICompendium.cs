using Coilrise.Model;
using Framework.Abstraction;

namespace Coilrise.Abstraction;

/// <summary>
/// The catalogue of unlockable items built from the trait and skin catalogues, with their recipes, levels, prices and
/// acquired flags.
/// </summary>
public interface ICompendium
{
    /// <summary>An item was acquired: its id, and whether the acquisition asks for a save of its own.</summary>
    event Action<string, bool>? ItemAcquired;

    /// <summary>Raised after every inventory re-check and after a level change, once data has loaded.</summary>
    event Action? CompendiumUpdated;

    /// <summary>Builds the items once per process; a later call only re-checks, a second later, the traits marked new.</summary>
    void Initialize(IInventory inventory, ISnakeBank bank, IPlayerProgression progression);

    /// <summary>Stores the item under its id, replacing one of the same id.</summary>
    void AddITem(ICompendiumItem item);

    /// <summary>A new list of every item in table order.</summary>
    List<ICompendiumItem> GetCompendium();

    /// <summary>The item of that id, or null (logged) for an unknown id.</summary>
    ICompendiumItem? FindItem(string id);

    /// <summary>
    /// The unlock: spends the price and the ingredients, then marks the item acquired. An unknown or acquired id, or an
    /// ingredient not held, logs an error and moves nothing. The caller checks the gem balance and the level.
    /// </summary>
    void AcquireItem(string id);

    /// <summary>Marks an item bought in the store acquired; no gems or ingredients move. An unknown id changes nothing.</summary>
    void PurchaseItem(string id);

    /// <summary>Start-up's hand-over of the saved unlocks; ids the compendium does not know are kept aside for the save.</summary>
    void LoadUserData(IReadOnlyList<SnakeSaveGame.ItemUnlock>? items);

    /// <summary>Saved unlocks of ids the compendium does not know, kept as they came so a write puts them back.</summary>
    IReadOnlyList<SnakeSaveGame.ItemUnlock> UnknownUnlocks { get; }

    /// <summary>True when any item can be unlocked now (the menu's badge).</summary>
    bool IsNotification { get; }

    /// <summary>The skin ids found owned at load (and by the debug unlock).</summary>
    string[] PlayerOwnedSkins { get; }

    /// <summary>The trait ids found owned at load.</summary>
    string[] PlayerOwnedWearables { get; }
}
