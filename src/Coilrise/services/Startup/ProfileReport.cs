/*
 * Writes a snapshot of the player's models into the run report under "profile". The models are
 * resolved afresh at each report, while the save store is also held from start to destruction so
 * that its save results can be followed. The last result heard feeds the "lastWrite" entry.
 */
using System.Text.Json.Nodes;
using Coilrise.Abstraction;
using Coilrise.Game;
using Coilrise.Model;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Services.Startup;

/// <summary>Adds the player's profile to the run report of a menu scene: name, level, xp, gems, counts, daily missions and the last write.</summary>
public sealed class ProfileReport : BaseComponent, IReportSource
{
    /// <summary>
    /// Null until a save result arrives after Start, which keeps "no write yet" apart from a failed
    /// one.
    /// </summary>
    private bool? lastWriteSucceeded;
    private ISaveGame<SnakeSaveGame>? store;

    protected override void Start()
    {
        store = Resolve<ISaveGame<SnakeSaveGame>>();
        if (store is not null)
        {
            store.SaveGameResult += OnSaved;
        }
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the instance Start subscribed to; otherwise the store would keep
        // calling this destroyed component.
        if (store is not null)
        {
            store.SaveGameResult -= OnSaved;
        }
    }

    private void OnSaved(bool success, SnakeSaveGame record) => lastWriteSucceeded = success;

    public void AddToReport(JsonObject report)
    {
        // A model that is not published leaves its key here with a null value, whereas the skins,
        // wearables and missions keys below are left out.
        var profile = new JsonObject
        {
            ["name"] = Resolve<IPlayerName>()?.PlayerName,
            ["level"] = Resolve<IPlayerProgression>()?.Level,
            ["xp"] = Resolve<IPlayerProgression>()?.TotalXp,
            ["gems"] = Resolve<ISnakeBank>()?.GemBalance,
            ["inventoryCount"] = Resolve<IInventory>()?.GetInventory().Count,
        };
        if (Resolve<ICompendium>() is { } compendium)
        {
            profile["ownedSkins"] = compendium.PlayerOwnedSkins.Length;
            profile["ownedWearables"] = compendium.PlayerOwnedWearables.Length;
        }
        if (Resolve<IMissions>() is { } missions)
        {
            var daily = new JsonArray();
            foreach (var mission in missions.GetDailyMissions())
            {
                daily.Add(new JsonObject
                {
                    ["id"] = mission.ID,
                    ["progress"] = mission.CurrentProgression,
                    ["target"] = mission.TargetProgression,
                });
            }
            profile["dailyMissions"] = daily;
        }
        var saves = Resolve<ISaveGame<SnakeSaveGame>>();
        profile["userId"] = saves?.CurrentData.userId;
        profile["loaded"] = saves?.Loaded ?? false;
        // The store's own failure flag wins over the result heard here: flag set gives "failed"
        // even after a success.
        profile["lastWrite"] = (saves?.LastWriteFailed ?? false) ? "failed"
            : lastWriteSucceeded switch { true => "stored", false => "failed", null => "none this scene" };
        report["profile"] = profile;
    }
}
