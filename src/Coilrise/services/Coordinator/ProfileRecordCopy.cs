using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Editor;
using Coilrise.Services.Save;

namespace Coilrise.Services.Coordinator;

/// <summary>
/// Copies the process-wide profile models into the save record before every write. It reads the providers' shared
/// slots, not a scene's components, so it stays valid after the coordinator that installed it is gone. Every write
/// rebuilds every collection, so no change can be left out by a write that was already on its way. A part whose model
/// was never created keeps what the record holds.
/// </summary>
public sealed class ProfileRecordCopy
{
    private readonly ISaveGame<SnakeSaveGame> store;

    public ProfileRecordCopy(ISaveGame<SnakeSaveGame> store) => this.store = store;

    public void UpdateState()
    {
        var record = store.CurrentData;
        // A name the model refused at load (one from an older, looser rule) stays in the record rather than being blanked.
        if (PlayerNameModelProvider.Instance is { PlayerName.Length: > 0 } name)
        {
            record.playerName = name.PlayerName;
        }
        if (PlayerProgressionModelProvider.Instance is { } progression)
        {
            record.xp = progression.TotalXp;
        }
        if (BankModelProvider.Instance is { } bank)
        {
            record.gemBalance = bank.GemBalance;
        }
        if (InventoryModelProvider.Instance is { } inventory)
        {
            CopyInventory(inventory, record);
        }
        if (PlayerStatsProvider.Instance is { } stats)
        {
            record.playerStats = new Dictionary<PlayerStat, int>(stats.GetData());
        }
        if (SnakeModelProvider.Instance is { } editor)
        {
            // A look being tried on is not the player's yet: the save holds the one it will go back to.
            record.snakeCustomization = OphixSerializer.SerializeOphix(editor.GetCommittedDescriptor());
        }
        if (CompendiumModelProvider.Instance is { } compendium)
        {
            CopyOwnedItems(compendium, record);
        }
        if (MissionModelProvider.Instance is { } missions)
        {
            CopyMissions(missions, record);
        }
    }

    private static void CopyInventory(IInventory inventory, SnakeSaveGame record)
    {
        var map = new CountMap();
        foreach (var (id, quantity) in inventory.UnknownItems)
        {
            map[id] = quantity;
        }
        foreach (var item in inventory.GetInventory())
        {
            map[item.ID] = item.Quantity;
        }
        record.inventory = map;
    }

    private static void CopyOwnedItems(ICompendium compendium, SnakeSaveGame record)
    {
        var owned = record.ownedItems;
        owned.Clear();
        foreach (var item in compendium.GetCompendium())
        {
            if (item.IsAcquired)
            {
                owned.Add(new SnakeSaveGame.ItemUnlock(item.ID, item.DateAcquired, item.Category));
            }
        }
        owned.AddRange(compendium.UnknownUnlocks);
    }

    private static void CopyMissions(IMissions missions, SnakeSaveGame record)
    {
        record.dailyMissionCreationDate = missions.DailyMissionCreationDate;
        var daily = record.dailyMissionProgression;
        daily.Clear();
        foreach (var mission in missions.GetDailyMissions())
        {
            daily[mission.ID] = (mission.CurrentProgression, mission.ClaimedReward);
        }
        var stages = record.achievementsProgression;
        stages.Clear();
        foreach (var (id, stage) in missions.UnknownAchievements)
        {
            stages[id] = stage;
        }
        foreach (var mission in missions.GetAchievements())
        {
            if (mission.CurrentPhase != 0)
            {
                stages[mission.ID] = mission.CurrentPhase;
            }
        }
    }
}
