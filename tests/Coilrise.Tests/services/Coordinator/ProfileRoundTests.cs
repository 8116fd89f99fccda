/*
 * Plays a short match on a real desktop save store in a temporary folder, changes scene so the
 * profile is written, then reloads it and compares. The engine path, preferences, catalogue source
 * and model instances are static, so the constructor clears them and Dispose clears them again.
 * Profile takes the snapshot on each side, and LoadedStore provides a store whose load has
 * finished.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Coilrise.Game.Drops.Effects;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Catalogue;
using Coilrise.Tests.Game;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the shared static engine state
/// requires.
/// </summary>
[Collection("Engine")]
public sealed class ProfileRoundTests : IDisposable
{
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("coilrise-round-");
    private readonly GameAssets _assets = new();

    public ProfileRoundTests()
    {
        EnginePaths.DataDir = _dataDir.FullName;
        Prefs.Reset();
        // Static state left by an earlier test would otherwise leak into the first snapshot.
        ProfileCatalogue.Source = null;
        ProfileHandOver.ForgetModels();
        SaveGameModelProvider.Install(null);
    }

    private SaveGameModelDesktop LoadedStore()
    {
        var store = new SaveGameModelDesktop();
        bool? result = null;
        // Subscribed before Initialize so that an answer raised during that call is not missed;
        // null means no answer yet.
        store.LoadGameResult += (ok, _) => result = ok;
        store.Initialize();
        Assert.True(_assets.Host.RunUntil(() => result is not null, 30), "the load never answered");
        Assert.True(result);
        return store;
    }

    /// <summary>
    /// Joins each list into a string because tuple equality would compare the lists by reference.
    /// Inventory and stats are sorted first, so their enumeration order does not matter; missions
    /// keep theirs and must come back in the same order.
    /// </summary>
    private static object Profile()
    {
        var inventory = InventoryModelProvider.Instance!.GetInventory().Select(i => (i.ID, i.Quantity)).Order().ToList();
        var stats = PlayerStatsProvider.Instance!.GetData().OrderBy(p => p.Key).ToList();
        var missions = MissionModelProvider.Instance!;
        var progress = missions.GetAchievements().Concat(missions.GetDailyMissions())
            .Select(m => (m.ID, m.CurrentProgression, m.CurrentPhase)).ToList();
        return (PlayerNameModelProvider.Instance!.PlayerName, PlayerProgressionModelProvider.Instance!.TotalXp,
            BankModelProvider.Instance!.GemBalance, string.Join(",", inventory), string.Join(",", stats),
            string.Join(",", progress), missions.DailyMissionCreationDate);
    }

    [Fact]
    public void WhatAMatchAddsIsWrittenAtTheSceneChangeAndLoadsBackTheSame()
    {
        var store = LoadedStore();
        store.CurrentData.isNotNewPlayer = true;
        store.CurrentData.playerName = "Roundtrip";
        store.CurrentData.gemBalance = 30;
        store.CurrentData.xp = 700;
        SaveGameModelProvider.Install(store);
        var game = _assets.StartMatch(bots: 2, maxBots: 2);
        // Runs after StartMatch because Load silently skips models that do not exist yet.
        ProfileHandOver.Load(store.CurrentData);
        var snake = game.LocalPlayer!.Snake!;

        // Two pickups, each moving a different mission by one; the trait also adds item 0001 to
        // the inventory.
        new TraitDropEvent().Invoke(game, snake, new DropQuadEntity(Vector2.Zero, 1, "0001", "trait", 0, 0, 1f));
        new SpeedBoostDropEvent().Invoke(game, snake, new DropQuadEntity(Vector2.Zero, 2, "speed", "speed", 0, 0, 1f));
        _assets.Host.StepFrames(5);
        var before = Profile();
        Assert.Equal(1, InventoryModelProvider.Instance!.GetItemCount("0001"));
        Assert.Equal(1, MissionModelProvider.Instance!.FindMission("collect_traits")!.CurrentProgression);
        Assert.Equal(1, MissionModelProvider.Instance!.FindMission("grab_boosters")!.CurrentProgression);

        SceneManager.Register("Elsewhere", _ => { });
        // No save is requested here: the scene change itself has to get the pending profile onto
        // disk.
        SceneManager.FindFirst<SceneController>()!.ChangeScene("Elsewhere", 0f);
        Assert.True(_assets.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Elsewhere", 30));
        // From here only the disk can supply the old values, as models, installed store and cached
        // resources are all dropped.
        ProfileHandOver.ForgetModels();
        SaveGameModelProvider.Install(null);
        Engine.Assets.Resources.Reset(); // the missions table's rows carry progress in memory

        var reloaded = LoadedStore();
        SaveGameModelProvider.Install(reloaded);
        _assets.StartMatch(bots: 2, maxBots: 2);
        ProfileHandOver.Load(reloaded.CurrentData);

        Assert.Equal(before, Profile());
    }

    public void Dispose()
    {
        _assets.Dispose();
        ProfileHandOver.ForgetModels();
        SaveGameModelProvider.Install(null);
        ProfileCatalogue.Source = null;
        Prefs.Reset();
        // The path is put back before the folder it pointed to is deleted.
        EnginePaths.DataDir = _previousDataDir;
        _dataDir.Delete(recursive: true);
    }
}
