using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Missions;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Editor;
using Engine.Core;
using Engine.DeviceServices;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class SaveCoordinatorTests : ServiceTestBase
{
    private const double Frame = 1.0 / 60;

    private SaveGameModelProvider? _coordinator;
    private FakeStore? _store;

    private static MissionsData Table() => MissionsTests.Table(
        MissionsTests.Row("kills", true, [1, 5], [5, 10], PlayerStat.KillSnake),
        MissionsTests.Row("orbs", false, [10], [5], PlayerStat.CollectOrb));

    /// <summary>A scene with every profile provider and a coordinator over <paramref name="store"/>, the models loaded as start-up would.</summary>
    private void LoadProfileScene(ISaveGame<SnakeSaveGame> store, string name = "Profile")
    {
        SaveGameModelProvider.Install(store);
        LoadScene(name, () =>
        {
            var profile = new GameObject("Profile");
            _store = profile.AddComponent<FakeStorePublisher>().Store;
            profile.AddComponent<SnakeModelProvider>();
            profile.AddComponent<PlayerNameModelProvider>();
            profile.AddComponent<InventoryModelProvider>();
            profile.AddComponent<BankModelProvider>();
            profile.AddComponent<PlayerProgressionModelProvider>();
            profile.AddComponent<CompendiumModelProvider>();
            profile.AddComponent<PlayerStatsProvider>();
            profile.AddComponent<MissionModelProvider>().missionsData = Table();
            _coordinator = profile.AddComponent<SaveGameModelProvider>();
        });
        var record = store.CurrentData;
        if (record.dailyMissionCreationDate == DateTime.MinValue)
        {
            // A draw of daily missions writes on its own; these tests start with today's draw.
            record.dailyMissionCreationDate = Clock.UtcNow;
        }
        ProfileHandOver.Load(record);
        Host.StepFrames(1);
    }

    /// <summary>A store over this test's data folder, loaded and through start-up.</summary>
    private SaveGameModelDesktop LoadedStore()
    {
        var store = new SaveGameModelDesktop();
        bool? result = null;
        store.LoadGameResult += (ok, _) => result = ok;
        store.Initialize();
        Assert.True(Host.RunUntil(() => result is not null, 30), "the load never answered");
        Assert.True(result);
        store.CurrentData.isNotNewPlayer = true;
        return store;
    }

    private static void AssertAfter(double start, double seconds, double at) =>
        Assert.InRange(at - start, seconds - Frame / 2, seconds + 2.5 * Frame);

    public static TheoryData<string, string?, double> Triggers => new()
    {
        { "gems saved", "BankOnGemBalanceChanged", 1.0 },
        { "gems not saved", null, 0 },
        { "edit finished", "SnakeEditorOnEditFinished", 1.0 },
        { "unlock", "CompendiumOnItemAcquired", 1.1 },
        { "store acquisition", null, 0 },
        { "mission claimed", "OnMissionCompleted", 1.0 },
        { "gem pack bought", "StoreItemPurchased", 1.1 },
        { "free box claimed", null, 0 },
        { "daily missions drawn", "OnDailyMissionsGenerated", 1.0 },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void EachTriggerWritesAfterItsDelayWithItsTag(string trigger, string? tag, double delay)
    {
        var store = new RecordingSaveStore();
        LoadProfileScene(store);
        var start = Time.UnscaledElapsedAsDouble;

        switch (trigger)
        {
            case "gems saved": BankModelProvider.Instance!.AddGems(5, "test", true, null); break;
            case "gems not saved": BankModelProvider.Instance!.AddGems(5, "test", false, null); break;
            case "edit finished": SnakeModelProvider.Instance!.Finish(); break;
            case "unlock": CompendiumModelProvider.Instance!.AcquireItem("S012"); break;
            case "store acquisition": CompendiumModelProvider.Instance!.PurchaseItem("S020"); break;
            case "mission claimed":
                PlayerStatsProvider.Instance!.Event(PlayerStat.KillSnake, 1);
                MissionModelProvider.Instance!.ClaimReward("kills");
                break;
            case "gem pack bought": _store!.Purchase(ItemType.Gems); break;
            case "free box claimed": _store!.ClaimFreeBox(Clock.UtcNow); break;
            case "daily missions drawn": MissionModelProvider.Instance!.GenerateDailyMissions(); break;
        }
        Host.StepFrames(90);

        if (tag is null)
        {
            Assert.Empty(store.Writes);
            return;
        }
        var write = Assert.Single(store.Writes);
        Assert.Equal(tag, write.Caller);
        AssertAfter(start, delay, write.Time);
    }

    [Fact]
    public void AFreeBoxClaimTimeGoesIntoTheRecordAndAPurchaseIsCounted()
    {
        var store = new RecordingSaveStore();
        LoadProfileScene(store);
        var claimed = Clock.UtcNow.AddMinutes(-3);

        _store!.ClaimFreeBox(claimed);
        _store.Purchase(ItemType.FreeLootBox);
        Host.StepFrames(80);

        Assert.Equal(claimed, store.CurrentData.freeLootBoxClaimDate);
        Assert.Equal(1, PlayerStatsProvider.Instance!.GetCount(PlayerStat.ClaimFreeBox));
        Assert.Equal("StoreItemPurchased", Assert.Single(store.Writes).Caller);
    }

    [Fact]
    public void TwoFlaggedGemChangesHalfASecondApartGiveTwoWritesASecondAfterEach()
    {
        var store = new RecordingSaveStore();
        LoadProfileScene(store);
        var start = Time.UnscaledElapsedAsDouble;

        BankModelProvider.Instance!.AddGems(5, "test", true, null);
        Host.StepFrames(30);
        BankModelProvider.Instance!.AddGems(5, "test", true, null);
        Host.StepFrames(90);

        Assert.Equal(2, store.Writes.Count);
        AssertAfter(start, 1.0, store.Writes[0].Time);
        AssertAfter(start, 1.5, store.Writes[1].Time);
    }

    [Fact]
    public void AWriteDuringATryOnHoldsTheCommittedLookAndOneAfterConfirmTheNewOne()
    {
        var store = new RecordingSaveStore();
        LoadProfileScene(store);
        var editor = SnakeModelProvider.Instance!;
        editor.SelectSkin("S012");

        editor.BeginTryOn();
        editor.SelectSkin("S000");
        editor.AddColor("0004", 0);
        store.SaveGame("during");
        var saved = OphixSerializer.DeserializeOphix(store.CurrentData.snakeCustomization);
        Assert.Equal(("S012", string.Empty), (saved.skinId, saved.colors[0]));

        editor.CommitTryOn();
        store.SaveGame("after");
        saved = OphixSerializer.DeserializeOphix(store.CurrentData.snakeCustomization);
        Assert.Equal(("S000", "0004"), (saved.skinId, saved.colors[0]));
    }

    [Fact]
    public void AnUnlockIsInTheOwnedItemsOfItsWrite()
    {
        var store = new RecordingSaveStore();
        LoadProfileScene(store);

        CompendiumModelProvider.Instance!.AcquireItem("S012");
        Host.StepFrames(80);

        Assert.Equal(["S012"], Assert.Single(store.OwnedAtWrite).Select(u => u.Id));
        Assert.Equal(CompendiumItemCategory.SpecialSkins, store.OwnedAtWrite[0][0].type);
    }

    [Fact]
    public void AWriteOnItsWayWhenAnUnlockAndAClaimHappenNeverKeepsThemFromTheNextOne()
    {
        var store = LoadedStore();
        LoadProfileScene(store);
        store.SaveGame("W1");                                   // encoded before the changes
        CompendiumModelProvider.Instance!.AcquireItem("S012");
        PlayerStatsProvider.Instance!.Event(PlayerStat.KillSnake, 1);
        MissionModelProvider.Instance!.ClaimReward("kills");
        Host.StepFrames(1);                                      // W1 succeeds
        Host.StepFrames(80);                                     // the changes' own writes

        var reloaded = LoadedStore().CurrentData;
        Assert.Contains(reloaded.ownedItems, u => u.Id == "S012");
        Assert.Equal(1, reloaded.achievementsProgression["kills"]);
    }

    [Fact]
    public void APendingWriteIsOnDiskBeforeTheNextSceneAndAtQuit()
    {
        var store = LoadedStore();
        LoadProfileScene(store);
        BankModelProvider.Instance!.AddGems(40, "test", true, null);
        Host.StepFrames(10);
        var gems = BankModelProvider.Instance!.GemBalance;

        AppEvents.RaiseBeforeSceneChange("Next");
        Assert.Equal(0, _coordinator!.PendingWrites);
        Assert.Equal(gems, LoadedStore().CurrentData.gemBalance);

        LoadScene("Next", () => new GameObject("Profile").AddComponent<SaveGameModelProvider>());
        BankModelProvider.Instance!.AddGems(7, "test", false, null);
        AppEvents.RaiseQuitting();
        Assert.Equal(gems + 7, LoadedStore().CurrentData.gemBalance);
    }

    [Fact]
    public void APartWhoseModelWasNeverCreatedKeepsTheRecordsValue()
    {
        var store = new RecordingSaveStore();
        store.CurrentData.playerName = "Keeper";
        store.CurrentData.xp = 1_234;
        store.CurrentData.ownedItems.Add(new("S012", DateTime.MinValue, CompendiumItemCategory.SpecialSkins));
        SaveGameModelProvider.Install(store);
        LoadScene("BankOnly", () =>
        {
            AddToScene<BankModelProvider>("bank");
            AddToScene<SaveGameModelProvider>("coordinator");
        });
        BankModelProvider.Instance!.UpdateGems(9);

        store.SaveGame("test");

        Assert.Equal(("Keeper", 1_234L, 9, 1), (store.CurrentData.playerName, store.CurrentData.xp, store.CurrentData.gemBalance, store.CurrentData.ownedItems.Count));
    }

    [Fact]
    public void ASavedNameTheModelRefusesIsNotBlankedByTheNextWrite()
    {
        var store = new RecordingSaveStore();
        store.CurrentData.playerName = "A name far too long for today";
        LoadProfileScene(store);
        Assert.Equal(string.Empty, PlayerNameModelProvider.Instance!.PlayerName);

        store.SaveGame("test");

        Assert.Equal("A name far too long for today", store.CurrentData.playerName);
    }

    [Fact]
    public void UnknownSavedEntriesAndStatsAreWrittenBackUnchanged()
    {
        var store = LoadedStore();
        store.CurrentData.inventory["0001"] = 3;
        store.CurrentData.inventory["7777"] = 2;
        store.CurrentData.ownedItems.Add(new("S999", new DateTime(2025, 1, 2, 0, 0, 0, DateTimeKind.Utc), CompendiumItemCategory.SpecialSkins));
        store.CurrentData.playerStats[(PlayerStat)99] = 4;
        store.CurrentData.achievementsProgression["retired"] = 2;
        LoadProfileScene(store);
        Assert.Equal(0, InventoryModelProvider.Instance!.GetItemCount("7777"));

        store.SaveGame("test");
        Host.StepFrames(2);

        var record = LoadedStore().CurrentData;
        Assert.Equal(new Dictionary<string, int> { ["0001"] = 3, ["7777"] = 2 }, new Dictionary<string, int>(record.inventory));
        Assert.Equal(["S999"], record.ownedItems.Select(u => u.Id));
        Assert.Equal(4, record.playerStats[(PlayerStat)99]);
        Assert.Equal(2, record.achievementsProgression["retired"]);
    }

#if DEBUG
    // The reset is a developer's button, built into debug builds only.
    [Fact]
    public void AResetWritesNoGemsNoInventoryAndNoOwnedItems()
    {
        var store = LoadedStore();
        store.CurrentData.playerName = "Resetter";
        LoadProfileScene(store);
        BankModelProvider.Instance!.UpdateGems(80);
        InventoryModelProvider.Instance!.AddItems([new Coilrise.Abstraction.Inventory.InventoryItem { ID = "0001", Name = "Red", Quantity = 3 }]);
        CompendiumModelProvider.Instance!.PurchaseItem("S012");
        PlayerProgressionModelProvider.Instance!.UpdateXP(600);

        _coordinator!.ResetSave();
        Host.StepFrames(2);
        ProfileHandOver.ForgetModels();
        var reloaded = LoadedStore();
        LoadProfileScene(reloaded, "Again");

        Assert.Equal(0, BankModelProvider.Instance!.GemBalance);
        Assert.Empty(InventoryModelProvider.Instance!.GetInventory());
        Assert.DoesNotContain(CompendiumModelProvider.Instance!.GetCompendium(), i => i.IsAcquired);
        Assert.Equal(("Resetter", 600L), (reloaded.CurrentData.playerName, reloaded.CurrentData.xp));
    }
#endif

    [Fact]
    public void ANotifiedRenameIsWrittenAtOnce()
    {
        var store = new RecordingSaveStore();
        LoadProfileScene(store);

        PlayerNameModelProvider.Instance!.ChangeName("  Newcomer ", true);

        var write = Assert.Single(store.Writes);
        Assert.Equal("PlayerNameModelProvider", write.Caller);
        Assert.Equal("Newcomer", store.CurrentData.playerName);
    }
}
