using Coilrise.Services.Catalogue;
using Engine.DeviceServices;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Engine.Tweening;
using Framework.Abstraction;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>
/// Every unlockable trait and special skin, built once per process from the catalogues. It follows the inventory (for
/// the ingredients held) and the level (for what may be unlocked) once the saved unlocks have been loaded.
/// </summary>
public sealed class Compendium : ICompendium
{
    /// <summary>Every recipe line needs two of each trait.</summary>
    public const int RECIPE_MULTI = 2;

    public const string UnlockTag = "compendium_unlock";

    private const string PlainSkin = "S000";
    private const string HiddenSkin = "S054";
    private const string NoColor = "0081";
    private const float NewTraitsRecheckSeconds = 1f;

    internal readonly Dictionary<string, ICompendiumItem> compendiumItems = new(StringComparer.Ordinal);

    // Table order, kept apart from the lookup so a replaced item keeps its place.
    private readonly List<ICompendiumItem> order = new();

    // The items are built from the catalogues on first use, so a scene that never asks (a match) does not load the
    // catalogues ahead of its own asynchronous load.
    private bool built;

    internal IInventory? inventory;
    internal ISnakeBank? bank;
    internal IPlayerProgression? progression;
    internal bool initialized;
    internal readonly HashSet<string> playerOwnedSkins = new(StringComparer.Ordinal);
    internal readonly HashSet<string> playerOwnedTraits = new(StringComparer.Ordinal);
    internal bool dataLoaded;
    internal int playerLevel;

    private readonly List<SnakeSaveGame.ItemUnlock> unknownUnlocks = new();
    private readonly HashSet<string> visited = new(StringComparer.Ordinal);

    public event Action<string, bool>? ItemAcquired;

    public event Action? CompendiumUpdated;

    public bool IsNotification
    {
        get
        {
            foreach (var item in Items)
            {
                if (item.IsNotification)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public string[] PlayerOwnedSkins => playerOwnedSkins.ToArray();

    public string[] PlayerOwnedWearables => playerOwnedTraits.ToArray();

    public IReadOnlyList<SnakeSaveGame.ItemUnlock> UnknownUnlocks => unknownUnlocks;

    public void Initialize(IInventory inventory, ISnakeBank bank, IPlayerProgression progression)
    {
        Debug.LogWarning("Initializing Compendium");
        if (initialized)
        {
            // Traits picked up in a match arrive without an event; their "new" flags tell which ones to look at.
            Tweens.DelayedCall(NewTraitsRecheckSeconds, RecheckNewTraits, unscaled: true);
            return;
        }
        initialized = true;
        this.inventory = inventory;
        this.bank = bank;
        this.progression = progression;
        inventory.ItemsChanged += OnItemsChanged;
        progression.XpChanged += OnXpChanged;
    }

    public void AddITem(ICompendiumItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        EnsureBuilt();
        Store(item);
    }

    public List<ICompendiumItem> GetCompendium() => new(Items);

    public ICompendiumItem? FindItem(string id)
    {
        EnsureBuilt();
        if (id is not null && compendiumItems.TryGetValue(id, out var item))
        {
            return item;
        }
        Debug.LogError("Compendium - no item with id '" + id + "'.");
        return null;
    }

    public void AcquireItem(string id)
    {
        if (FindItem(id) is not { } item)
        {
            return;
        }
        if (item.IsAcquired)
        {
            Debug.LogError("Compendium - '" + id + "' is already acquired; nothing is spent.");
            return;
        }
        foreach (var line in item.Ingredients)
        {
            var held = inventory?.GetItemCount(line.ID) ?? 0;
            if (held < line.Quantity)
            {
                Debug.LogError($"Compendium - '{id}' needs {line.Quantity} of '{line.ID}', {held} held; nothing is spent.");
                return;
            }
        }
        bank?.RemoveGems(item.UnlockPrice, UnlockTag, false, item.ID);
        inventory?.RemoveItems(item.Ingredients);
        MarkAcquired(item);
        ItemAcquired?.Invoke(item.ID, true);
    }

    public void PurchaseItem(string id)
    {
        if (FindItem(id) is not { } item)
        {
            return;
        }
        MarkAcquired(item);
        ItemAcquired?.Invoke(item.ID, false);
    }

    public void LoadUserData(IReadOnlyList<SnakeSaveGame.ItemUnlock>? items)
    {
        EnsureBuilt();
        unknownUnlocks.Clear();
        var count = 0;
        if (items is not null)
        {
            count = items.Count;
            foreach (var unlock in items)
            {
                if (unlock.Id is null || !compendiumItems.TryGetValue(unlock.Id, out var item))
                {
                    unknownUnlocks.Add(unlock);
                    continue;
                }
                item.DateAcquired = unlock.dateAcquired;
                item.IsAcquired = true;
                item.IsNotification = false;
                (unlock.type == CompendiumItemCategory.SpecialSkins ? playerOwnedSkins : playerOwnedTraits).Add(unlock.Id);
            }
        }
        playerLevel = progression?.Level ?? playerLevel;
        dataLoaded = true;
        OnItemsChanged(inventory?.GetInventory().ToArray() ?? []);
        Debug.LogWarningFormat("Compendium Data Loaded - Count:{0}", count);
    }

#if DEBUG
    /// <summary>A debug reset: saved unlocks of unknown ids are forgotten too.</summary>
    public void ForgetUnknownUnlocks() => unknownUnlocks.Clear();

    /// <summary>A debug control: every special skin becomes owned.</summary>
    public void UnlockAllSkins()
    {
        foreach (var skin in ProfileCatalogue.GetSkins())
        {
            if (IsSpecialSkin(skin.ID))
            {
                playerOwnedSkins.Add(skin.ID);
            }
        }
        foreach (var item in GetCompendium())
        {
            if (item.Category == CompendiumItemCategory.SpecialSkins)
            {
                item.IsAcquired = true;
                ItemAcquired?.Invoke(item.ID, false);
            }
        }
    }
#endif

    /// <summary>The price of an unlock: 5 gems per started fifth of (ingredients x level), rounded half to even, at least 5.</summary>
    public static int UnlockPriceOf(int targetIngredients, int requiredLevel)
    {
        var product = targetIngredients * Math.Max(1, requiredLevel);
        var rounded = (int)Math.Round(product / 5.0, MidpointRounding.ToEven);
        return 5 * Math.Max(1, rounded);
    }

    private static bool IsSpecialSkin(string id) =>
        id.StartsWith('S') && id != PlainSkin && id != HiddenSkin;

    private static void MarkAcquired(ICompendiumItem item)
    {
        item.IsAcquired = true;
        item.DateAcquired = WallClock.UtcNow;
        item.IsNotification = false;
    }

    private List<ICompendiumItem> Items
    {
        get
        {
            EnsureBuilt();
            return order;
        }
    }

    private void EnsureBuilt()
    {
        if (built || !initialized)
        {
            return;
        }
        built = true;
        BuildSkins();
        BuildTraits();
    }

    private void Store(ICompendiumItem item)
    {
        if (compendiumItems.TryGetValue(item.ID, out var previous))
        {
            order[order.IndexOf(previous)] = item;
        }
        else
        {
            order.Add(item);
        }
        compendiumItems[item.ID] = item;
    }

    private void BuildSkins()
    {
        foreach (var skin in ProfileCatalogue.GetSkins())
        {
            if (!IsSpecialSkin(skin.ID))
            {
                continue;
            }
            var item = new CompendiumItemModel
            {
                ID = skin.ID,
                Category = CompendiumItemCategory.SpecialSkins,
                Description = skin.Name,
                IsAcquired = playerOwnedSkins.Contains(skin.ID),
                TargetIngredients = skin.RecipeItemsQuantity * RECIPE_MULTI,
                RequiredLevel = skin.UnlockLevel,
                BodyPart = CompendiumBodyPart.None,
            };
            var table = new List<(string Id, int Count)>();
            if (skin.Recipe is not null)
            {
                foreach (var line in skin.Recipe)
                {
                    table.Add((line.TraitId, line.Count));
                }
            }
            SetIngredients(item, table, RECIPE_MULTI);
            Store(item);
        }
    }

    private void BuildTraits()
    {
        foreach (var trait in ProfileCatalogue.GetTraits())
        {
            if (trait.Type == TraitType.None || trait.ID == NoColor)
            {
                continue;
            }
            var item = new CompendiumItemModel
            {
                ID = trait.ID,
                Category = CompendiumItemCategory.Wearables,
                Description = trait.Name,
                RequiredLevel = trait.UnlockLevel,
                HasDropPicture = trait.Type == TraitType.Color,
                BodyPart = BodyPartOf(trait),
            };
            CalculateIngredients(trait, item);
            Store(item);
        }
    }

    private static CompendiumBodyPart BodyPartOf(in CatalogueTrait trait) => trait.Type != TraitType.Wearable
        ? CompendiumBodyPart.None
        : (trait.BodyPart, trait.Position) switch
        {
            (TraitBodyPart.Head, TraitPosition.Top) => CompendiumBodyPart.UpperHead,
            (TraitBodyPart.Head, _) => CompendiumBodyPart.LowerHead,
            (_, TraitPosition.Top) => CompendiumBodyPart.UpperBody,
            _ => CompendiumBodyPart.LowerBody,
        };

    private void CalculateIngredients(CatalogueTrait? trait, ICompendiumItem item)
    {
        if (trait is { Parts: { Count: > 0 } parts })
        {
            item.TargetIngredients = parts.Count * RECIPE_MULTI;
            var table = new List<(string Id, int Count)>();
            foreach (var part in parts)
            {
                var at = table.FindIndex(e => e.Id == part);
                if (at >= 0)
                {
                    table[at] = (part, table[at].Count + RECIPE_MULTI);
                }
                else
                {
                    table.Add((part, RECIPE_MULTI));
                }
            }
            SetIngredients(item, table, 1);
            return;
        }
        item.TargetIngredients = RECIPE_MULTI;
        item.CurrentIngredients = inventory?.GetItemCount(item.ID) ?? 0;
        item.Ingredients =
        [
            new InventoryItem { ID = item.ID, Name = item.Description, Type = trait?.Type ?? TraitType.None, Quantity = RECIPE_MULTI },
        ];
        item.UnlockPrice = UnlockPriceOf(item.TargetIngredients, item.RequiredLevel);
    }

    private void SetIngredients(ICompendiumItem item, List<(string Id, int Count)> table, int multiplier)
    {
        var lines = new IInventoryItem[table.Count];
        for (var i = 0; i < table.Count; i++)
        {
            var (id, count) = table[i];
            ProfileCatalogue.TryGetTrait(id, out var trait);
            lines[i] = new InventoryItem { ID = id, Name = trait.Name ?? id, Type = trait.Type, Quantity = multiplier * count };
        }
        item.Ingredients = lines;
        UpdateRequirements(item);
    }

    private void UpdateRequirements(ICompendiumItem item)
    {
        var held = 0;
        foreach (var line in item.Ingredients)
        {
            held += Math.Min(inventory?.GetItemCount(line.ID) ?? 0, line.Quantity);
        }
        item.CurrentIngredients = held;
        item.UnlockPrice = UnlockPriceOf(item.TargetIngredients, item.RequiredLevel);
        UpdateNotification(item);
    }

    private void UpdateNotification(ICompendiumItem item) =>
        item.IsNotification = !item.IsAcquired
            && item.CurrentIngredients >= item.TargetIngredients
            && (progression?.Level ?? 1) >= item.RequiredLevel;

    private void RecheckNewTraits()
    {
        if (inventory is null)
        {
            return;
        }
        var fresh = new List<IInventoryItem>();
        foreach (var entry in inventory.GetInventory())
        {
            if (entry.IsNotification)
            {
                fresh.Add(entry);
            }
        }
        OnItemsChanged(fresh.ToArray());
    }

    /// <summary>The inventory re-check: recipes that use the changed traits, and the changed traits' own items.</summary>
    private void OnItemsChanged(IInventoryItem[] items)
    {
        if (!dataLoaded)
        {
            return;
        }
        visited.Clear();
        foreach (var changed in items)
        {
            foreach (var item in order)
            {
                if (item.IsAcquired || visited.Contains(item.ID) || !UsesTrait(item, changed.ID))
                {
                    continue;
                }
                UpdateRequirements(item);
                visited.Add(item.ID);
            }
            if (!compendiumItems.TryGetValue(changed.ID, out var own) || own.IsAcquired)
            {
                continue;
            }
            CatalogueTrait? trait = ProfileCatalogue.TryGetTrait(changed.ID, out var found) ? found : null;
            CalculateIngredients(trait, own);
        }
        CompendiumUpdated?.Invoke();
    }

    private static bool UsesTrait(ICompendiumItem item, string traitId)
    {
        foreach (var line in item.Ingredients)
        {
            if (line.ID == traitId)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A level change: every item's notification follows the new level.</summary>
    private void OnXpChanged(int level, float progress)
    {
        if (level == playerLevel)
        {
            return;
        }
        playerLevel = level;
        // Items not built yet read the level when they are built.
        foreach (var item in order)
        {
            UpdateNotification(item);
        }
        if (dataLoaded)
        {
            CompendiumUpdated?.Invoke();
        }
    }
}
