/*
 * Moves a loaded save record into the live profile models, and clears those models between
 * simulated runs. Load reaches each model through its static Instance, so the scene holding the
 * providers must exist first; a provider without an instance is skipped and its part of the record
 * stays unapplied. ForgetModels drops the instances, after which a new scene and another Load are
 * needed.
 */
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Editor;

namespace Coilrise.Tests.Services;

/// <summary>What start-up does with a loaded record: each published model takes its part.</summary>
internal static class ProfileHandOver
{
    public static void Load(SnakeSaveGame record)
    {
        // False means no notification: a notified rename asks for a save at once, which loading
        // must not do.
        PlayerNameModelProvider.Instance?.ChangeName(record.playerName, false);
        BankModelProvider.Instance?.LoadData(record.gemBalance, record.isNotNewPlayer);
        PlayerProgressionModelProvider.Instance?.UpdateXP(record.xp);
        SnakeModelProvider.Instance?.LoadUserData(record.snakeCustomization);
        InventoryModelProvider.Instance?.LoadData(record.inventory);
        PlayerStatsProvider.Instance?.LoadData(record.playerStats);
        CompendiumModelProvider.Instance?.LoadUserData(record.ownedItems);
        MissionModelProvider.Instance?.LoadData(record.dailyMissionCreationDate, record.achievementsProgression, record.dailyMissionProgression);
    }

    /// <summary>Forgets every profile model, as a new process would start.</summary>
    public static void ForgetModels()
    {
        CompendiumModelProvider.ClearInstance();
        MissionModelProvider.ClearInstance();
        SnakeModelProvider.ClearInstance();
        InventoryModelProvider.ClearInstance();
        BankModelProvider.ClearInstance();
        PlayerStatsProvider.ClearInstance();
        PlayerProgressionModelProvider.ClearInstance();
        PlayerNameModelProvider.ClearInstance();
        SkinModelProvider.ClearInstance();
    }
}
