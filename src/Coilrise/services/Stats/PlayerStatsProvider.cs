using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Services.Catalogue;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>
/// Publishes the stats model and counts the profile's events into it: name changes, unlocks, store purchases and
/// finished edits.
/// </summary>
public sealed class PlayerStatsProvider : BaseComponentProvider<IPlayerStats, PlayerStatsModel>
{
    private const string NoColor = "0081";
    private const int WearableGroups = 4;

    private IPlayerName? playerName;
    private ICompendium? compendium;
    private ISnakeEditor? snakeEditor;
    private IStore? store;

    protected override void OnAwake()
    {
        compendium = Resolve<ICompendium>();
        store = Resolve<IStore>();
        snakeEditor = Resolve<ISnakeEditor>();
        playerName = Resolve<IPlayerName>();
        if (playerName is not null)
        {
            playerName.NameChanged += OnNameChanged;
        }
        if (snakeEditor is not null)
        {
            snakeEditor.EditFinished += OnEditFinished;
        }
        if (compendium is not null)
        {
            compendium.ItemAcquired += OnItemAcquired;
        }
        if (store is not null)
        {
            store.OnPurchase += OnPurchase;
        }
    }

    protected override void BeforeOnDestroy()
    {
        if (playerName is not null)
        {
            playerName.NameChanged -= OnNameChanged;
        }
        if (snakeEditor is not null)
        {
            snakeEditor.EditFinished -= OnEditFinished;
        }
        if (compendium is not null)
        {
            compendium.ItemAcquired -= OnItemAcquired;
        }
        if (store is not null)
        {
            store.OnPurchase -= OnPurchase;
        }
    }

    /// <summary>A notified name change; only the first is counted.</summary>
    internal void OnNameChanged(string name)
    {
        var stats = GetModel()!;
        if (stats.GetCount(PlayerStat.NameChanged) == 0)
        {
            stats.Event(PlayerStat.NameChanged, 1);
        }
    }

    /// <summary>A compendium unlock: a special skin, or a wearable trait; colours and patterns count nothing.</summary>
    internal void OnItemAcquired(string id, bool saveGame)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }
        if (id.StartsWith('S'))
        {
            GetModel()!.Event(PlayerStat.UnlockSkin, 1);
        }
        else if (ProfileCatalogue.TryGetTrait(id, out var trait) && trait.Type == TraitType.Wearable)
        {
            GetModel()!.Event(PlayerStat.UnlockWearable, 1);
        }
    }

    private void OnPurchase(IStoreItem item, string receipt, string transactionId) => OnPurchase(item);

    /// <summary>A completed store purchase, counted by what it gave.</summary>
    internal void OnPurchase(IStoreItem item)
    {
        PlayerStat? stat = item.ItemType switch
        {
            ItemType.Skin => PlayerStat.BuySkin,
            ItemType.LootBox => PlayerStat.BuyTrait,
            ItemType.Gems => PlayerStat.BuyGems,
            ItemType.FreeLootBox => PlayerStat.ClaimFreeBox,
            _ => null,
        };
        if (stat is { } counted)
        {
            GetModel()!.Event(counted, 1);
        }
    }

    /// <summary>A finished edit, counted from the editor's look.</summary>
    internal void OnEditFinished()
    {
        if (snakeEditor is null)
        {
            return;
        }
        var look = snakeEditor.GetDescriptor();
        OnEditFinished(look.colors, look.VisibleWearableCount(), look.IsFullyEquipped());
    }

    /// <summary>
    /// A finished edit of the player's look: the descriptor's eight colour ids, how many of its wearable groups show
    /// anything (0 to 4) and whether every slot is filled.
    /// </summary>
    internal void OnEditFinished(IReadOnlyList<string?> colors, int visibleWearableCount, bool isFullyEquipped)
    {
        var stats = GetModel()!;
        if (stats.GetCount(PlayerStat.ColorWearable) == 0)
        {
            // Slots 4 to 7 are the wearables' colours.
            for (var slot = 4; slot < 8 && slot < colors.Count; slot++)
            {
                var id = colors[slot];
                if (!string.IsNullOrEmpty(id) && id != NoColor)
                {
                    stats.Event(PlayerStat.ColorWearable, 1);
                }
            }
        }
        var equipped = stats.GetCount(PlayerStat.EquipWearables);
        var visible = Math.Clamp(visibleWearableCount, 0, WearableGroups);
        if (equipped <= 3 && visible > equipped)
        {
            stats.Event(PlayerStat.EquipWearables, visible - equipped);
        }
        if (stats.GetCount(PlayerStat.EquipAllSlots) == 0 && isFullyEquipped)
        {
            stats.Event(PlayerStat.EquipAllSlots, 1);
        }
    }
}
