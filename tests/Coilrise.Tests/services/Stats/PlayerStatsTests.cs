/*
 * Checks how player statistics are counted, first on PlayerStatsModel alone and then through
 * PlayerStatsProvider, which turns game events such as renames, unlocks, purchases and finished
 * edits into counts. Most checks read _raised, the list of increments the model announced, so they
 * see the order and number of events as well as totals. One test builds a scene instead, to show
 * that a rename travels from the name model to the stats without a direct call.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.ModelProvider;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class PlayerStatsTests : ServiceTestBase
{
    /// <summary>
    /// Increments as announced, not totals. xUnit creates a new instance of the class for each test
    /// case, so the list starts empty.
    /// </summary>
    private readonly List<(PlayerStat, int)> _raised = new();

    private PlayerStatsProvider Provider()
    {
        var provider = AddToScene<PlayerStatsProvider>("stats");
        // Subscribed before the provider is handed out, so nothing a test triggers on it can be
        // missed.
        provider.GetModel()!.StatEvent += (stat, count) => _raised.Add((stat, count));
        return provider;
    }

    [Fact]
    public void EventAddsToTheCounterAndAnnouncesTheIncrement()
    {
        var stats = new PlayerStatsModel();
        stats.StatEvent += (stat, count) => _raised.Add((stat, count));

        stats.Event(PlayerStat.CollectOrb, 12);
        stats.Event(PlayerStat.CollectOrb, 3);

        Assert.Equal(15, stats.GetCount(PlayerStat.CollectOrb));
        Assert.Equal(0, stats.GetCount(PlayerStat.KillSnake));
        Assert.Equal([(PlayerStat.CollectOrb, 12), (PlayerStat.CollectOrb, 3)], _raised);
    }

    [Fact]
    public void LoadDataOverwritesSavedPairsWithoutClearingAndIgnoresNoTable()
    {
        var stats = new PlayerStatsModel();
        stats.Event(PlayerStat.GamesPlayed, 4);
        stats.Event(PlayerStat.KillSnake, 2);

        // GamesPlayed goes from 4 to 10, not 14, because loading replaces. KillSnake is absent
        // from the table and keeps its 2, and the null table that follows changes nothing.
        stats.LoadData(new Dictionary<PlayerStat, int> { [PlayerStat.GamesPlayed] = 10, [PlayerStat.BuySkin] = 1 });
        stats.LoadData(null);

        Assert.Equal(
            new Dictionary<PlayerStat, int> { [PlayerStat.GamesPlayed] = 10, [PlayerStat.KillSnake] = 2, [PlayerStat.BuySkin] = 1 },
            stats.GetData());
    }

    /// <summary>
    /// Saved counts are keyed by these numbers, so inserting or reordering enum members would
    /// attach a player's old counts to other statistics.
    /// </summary>
    [Theory]
    [InlineData(PlayerStat.EquipWearables, 0)]
    [InlineData(PlayerStat.ColorWearable, 2)]
    [InlineData(PlayerStat.KillSnake, 5)]
    [InlineData(PlayerStat.CollectColor, 6)]
    [InlineData(PlayerStat.CollectOrb, 9)]
    [InlineData(PlayerStat.CollectRadiusBoost, 12)]
    [InlineData(PlayerStat.ClaimFreeBox, 13)]
    [InlineData(PlayerStat.CaptureVault, 18)]
    [InlineData(PlayerStat.NameChanged, 23)]
    [InlineData(PlayerStat.GamesPlayed, 24)]
    public void StatNumbersAreTheStoredOnes(PlayerStat stat, int stored) => Assert.Equal(stored, (int)stat);

    [Fact]
    public void OnlyTheFirstNameChangeCounts()
    {
        var provider = Provider();

        provider.OnNameChanged("Coiler");
        provider.OnNameChanged("Coiler Two");

        Assert.Equal([(PlayerStat.NameChanged, 1)], _raised);
    }

    [Fact]
    public void ANotifiedRenameInTheSceneReachesTheStats()
    {
        LoadScene("StatsWithName", () =>
        {
            // Both providers are added while the scene loads, so the stats can connect to the name
            // model there.
            AddToScene<PlayerNameModelProvider>("name");
            AddToScene<PlayerStatsProvider>("stats");
        });
        var name = Engine.Scenes.SceneManager.FindFirst<global::Framework.Components.SceneController>()!.Resolve<global::Framework.Abstraction.IPlayerName>()!;

        // The second argument decides whether the rename is announced. The quiet one must not
        // count, which leaves 1 and not 2.
        name.ChangeName("Quiet", false);
        name.ChangeName("Loud one", true);

        Assert.Equal(1, PlayerStatsProvider.Instance!.GetCount(PlayerStat.NameChanged));
    }

    /// <summary>
    /// A null expectation means that no event may be raised at all. Four digits alone do not make a
    /// wearable: 0016 counts, while 0085, 0001 and 0006 do not.
    /// </summary>
    [Theory]
    [InlineData("S012", PlayerStat.UnlockSkin)]
    [InlineData("0016", PlayerStat.UnlockWearable)]
    [InlineData("0085", null)]
    [InlineData("0001", null)]
    [InlineData("0006", null)]
    [InlineData("", null)]
    public void AnUnlockCountsSkinsAndWearablesOnly(string id, PlayerStat? counted)
    {
        var provider = Provider();

        provider.OnItemAcquired(id, true);

        Assert.Equal(counted is null ? [] : new[] { (counted.Value, 1) }, _raised);
    }

    [Theory]
    [InlineData(ItemType.Skin, PlayerStat.BuySkin)]
    [InlineData(ItemType.LootBox, PlayerStat.BuyTrait)]
    [InlineData(ItemType.Gems, PlayerStat.BuyGems)]
    [InlineData(ItemType.FreeLootBox, PlayerStat.ClaimFreeBox)]
    public void APurchaseCountsByWhatItGave(ItemType type, PlayerStat counted)
    {
        var provider = Provider();

        provider.OnPurchase(new StoreItem { itemId = "x", itemType = type });

        Assert.Equal([(counted, 1)], _raised);
    }

    /// <summary>
    /// ColorWearable is set only from zero: four colours give 4, but an earlier 1 stays 1. Empty
    /// entries and 0081 are not counted, hence 2 in the first row. EquipWearables rises to the
    /// visible groups, is capped at 4 (9 groups give 4) and never drops (3 stays 3 with 1 group).
    /// EquipAllSlots goes to 1 once and stays there.
    /// </summary>
    [Theory]
    // colours of the look, visible wearable groups, fully equipped, counts before -> counts after (ColorWearable, EquipWearables, EquipAllSlots)
    [InlineData(",,,,0001,0081,,0001", 2, false, "0,0,0", "2,2,0")]
    [InlineData(",,,,0001,0001,0001,0001", 4, true, "0,0,0", "4,4,1")]
    [InlineData(",,,,0001,0001,0001,0001", 4, true, "1,2,1", "1,4,1")]
    [InlineData(",,,,,,,", 1, false, "0,3,0", "0,3,0")]
    [InlineData(",,,,,,,", 4, false, "0,4,0", "0,4,0")]
    [InlineData(",,,,,,,", 9, false, "0,1,0", "0,4,0")]
    public void AFinishedEditCountsWearableColoursWornGroupsAndAFullLook(string colors, int visibleGroups, bool full, string before, string after)
    {
        var provider = Provider();
        var stats = provider.GetModel()!;
        var start = before.Split(',').Select(int.Parse).ToArray();
        // LoadData puts the earlier counts in place directly, so the edit under test starts from a
        // known state.
        stats.LoadData(new Dictionary<PlayerStat, int>
        {
            [PlayerStat.ColorWearable] = start[0],
            [PlayerStat.EquipWearables] = start[1],
            [PlayerStat.EquipAllSlots] = start[2],
        });

        provider.OnEditFinished(colors.Split(','), visibleGroups, full);

        var counts = new[] { PlayerStat.ColorWearable, PlayerStat.EquipWearables, PlayerStat.EquipAllSlots }.Select(stats.GetCount);
        Assert.Equal(after, string.Join(",", counts));
    }
}
