/*
 * Checks the store through its scene providers: who pays for a purchase, what the boot scene
 * leaves out, and how often the free box routine reports. The constructor swaps the global clock
 * and clears the provider singleton before each test, because both are static. LoadMenu then
 * builds a scene with a store and a bank, and the tests step frames to let them run before reading
 * results through Store.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Scenes;
using Engine.Assets;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Tests.Services.Store;

[Collection("Engine")]
public sealed class StoreProviderTests : ServiceTestBase
{
    private readonly FakeClock _clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    public StoreProviderTests()
    {
        WallClock.Provider = _clock;
        StoreModelProvider.ClearInstance();
    }

    private static StoreModel Store => (StoreModel)StoreModelProvider.Instance!;

    /// <summary>
    /// The flag picks the scene name and is also set on the provider, so the two agree.
    /// </summary>
    private static void LoadMenu(bool bootScene = false) => LoadScene(bootScene ? SceneCatalog.BootScene : "StoreMenu", () =>
    {
        var store = new GameObject("Store").AddComponent<StoreModelProvider>();
        store.storeItemData = Resources.Load<StoreItemData>(StoreItemData.ResourceName);
        store.bootScene = bootScene;
        new GameObject("Bank").AddComponent<BankModelProvider>();
    });

    [Fact]
    public void TheBankProviderPaysAndCreditsStorePurchasesInItsScene()
    {
        LoadMenu();
        Host.StepFrames(3);
        var bank = BankModelProvider.Instance!;
        bank.UpdateGems(300);

        // The balance falls from 300 to 200, so the box costs 100 gems here.
        Store.BuyItem("loot_box");

        Assert.Equal(200, bank.GemBalance);
        Assert.True(Store.Initialized);
    }

    [Fact]
    public void TheStoreIsNotConnectedInTheBootScene()
    {
        LoadMenu(bootScene: true);
        Host.StepFrames(3);

        Assert.False(Store.Initialized);
        Assert.Empty(Store.GetItems());
    }

    [Fact]
    public void TheFreeBoxRoutineChecksEveryFrameWhileClaimableAndRestartsAfterAClaim()
    {
        LoadMenu();
        var checks = new List<bool>();
        Store.FreeLootBoxStatusChanged += (available, _) => checks.Add(available);

        Host.StepFrames(61);
        var afterFirstSecond = checks.Count;
        // Ten more frames must add exactly ten checks, which proves one per frame; the count for
        // the opening 61 frames is only required to be at least one.
        Host.StepFrames(10);
        Assert.True(afterFirstSecond >= 1);
        Assert.Equal(afterFirstSecond + 10, checks.Count);
        Assert.All(checks, Assert.True);

        checks.Clear();
        Store.BuyItem(StoreItemData.FreeBoxId);
        Host.StepFrames(180);

        // The claim itself, one check a second later, then the routine sleeps toward the next day.
        Assert.Equal([false, false], checks);
        Assert.False(Store.FreeBoxAvailable);
    }

    private sealed class FakeClock(DateTime now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(now, TimeSpan.Zero);
    }
}
