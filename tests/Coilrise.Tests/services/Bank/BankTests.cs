/*
 * Covers the gem balance: loading, direct updates, adding, removing, purchases, offer prices and
 * the provider on top of BankModel. The constructor writes the model's three events into one list,
 * so tests can check their order as well as their content. A balance event carries a flag that
 * asks for a save, and a movement event carries the caller's tag and an optional id.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.ModelProvider;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class BankTests : ServiceTestBase
{
    private readonly BankModel _bank = new();
    private readonly List<string> _events = new();

    public BankTests()
    {
        // All handlers share one list because separate ones would lose the order between balance
        // and movement; a null id is written as "-".
        _bank.GemBalanceChanged += (balance, save) => _events.Add($"balance {balance} {save}");
        _bank.GemsAdded += (gems, caller, id) => _events.Add($"added {gems} {caller} {id ?? "-"}");
        _bank.GemsRemoved += (gems, caller, id) => _events.Add($"removed {gems} {caller} {id ?? "-"}");
    }

    private static StoreItem Offer(ItemType type, CurrencyType currency, int priceGems = 0, int quantity = 0, string id = "offer") =>
        new() { itemId = id, itemType = type, currencyType = currency, priceGems = priceGems, quantity = quantity };

    /// <summary>
    /// The saved number counts only for a returning player: 100 with false still gives 25. A
    /// negative record is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(100, false, 25)]
    [InlineData(100, true, 100)]
    [InlineData(0, true, 0)]
    [InlineData(-40, true, -40)]
    public void ANewPlayerStartsWith25GemsAndAReturningOneKeepsTheRecord(int saved, bool isNotNewPlayer, int expected)
    {
        _bank.LoadData(saved, isNotNewPlayer);

        Assert.Equal(expected, _bank.GemBalance);
        // The model starts at 0, so loading 0 changes nothing and raises no event.
        Assert.Equal(expected == 0 ? [] : new[] { $"balance {expected} False" }, _events);
    }

    [Fact]
    public void UpdateGemsToTheSameValueRaisesAndLogsNothing()
    {
        _bank.UpdateGems(30);
        // The first update has raised an event and logged; both records are emptied so that only
        // the repeated value is judged.
        Lines.Clear();
        _events.Clear();

        _bank.UpdateGems(30);

        Assert.Empty(_events);
        Assert.Empty(Lines);
    }

    [Fact]
    public void UpdateGemsLogsTheNewValueAndAsksForNoSave()
    {
        _bank.UpdateGems(30);

        Assert.Equal(["balance 30 False"], _events);
        Assert.Contains("Gem Balance Updated: 30", Warnings);
    }

    [Fact]
    public void AddAndRemoveRaiseTheBalanceThenTheMovementEvenForZeroAndBelowZero()
    {
        // Adding zero still raises both events, unlike UpdateGems with an unchanged value.
        _bank.AddGems(0, "in_game_drop", true, null);
        _bank.AddGems(10, "mission_complete", false, "d_orbs");
        // 0 + 10 - 15 = -5: the model doesn't refuse a removal the balance can't cover.
        _bank.RemoveGems(15, "compendium_unlock", false, "0016");

        Assert.Equal(-5, _bank.GemBalance);
        Assert.Equal(
            [
                "balance 0 True", "added 0 in_game_drop -",
                "balance 10 False", "added 10 mission_complete d_orbs",
                "balance -5 False", "removed 15 compendium_unlock 0016",
            ],
            _events);
    }

    /// <summary>
    /// Plain int addition would wrap: int.MaxValue - 5 + 10 would turn negative. The balance must
    /// stop at the limit instead, in both directions.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void ABalanceThatWouldOverflowStopsAtTheRange(int start, int added, int expected)
    {
        _bank.UpdateGems(start);

        _bank.AddGems(added, "debug", false, null);

        Assert.Equal(expected, _bank.GemBalance);
    }

    /// <summary>
    /// A loot box costs its gem price and its quantity is ignored; a gem pack adds its quantity.
    /// The pack's tag is "buy_" plus the item id, while the loot box has a fixed tag. A skin leaves
    /// the balance alone here even with a price of 300 gems.
    /// </summary>
    [Theory]
    [InlineData(ItemType.LootBox, CurrencyType.Gems, 40, 25, -40, "removed 40 buy_loot_box -")]
    [InlineData(ItemType.Gems, CurrencyType.Fiat, 0, 500, 500, "added 500 buy_gems_small -")]
    [InlineData(ItemType.Skin, CurrencyType.Gems, 300, 1, 0, null)]
    [InlineData(ItemType.FreeLootBox, CurrencyType.Free, 0, 2, 0, null)]
    public void APurchaseMovesGemsByWhatItGives(ItemType type, CurrencyType currency, int priceGems, int quantity, int balance, string? movement)
    {
        _bank.OnPurchase(Offer(type, currency, priceGems, quantity, "gems_small"));

        Assert.Equal(balance, _bank.GemBalance);
        if (movement is null)
        {
            Assert.Empty(_events);
        }
        else
        {
            Assert.Equal(movement, _events.Last());
            // The balance event comes first, and a purchase doesn't ask for a save through it.
            Assert.EndsWith("False", _events[0]);
        }
    }

    [Fact]
    public void APurchaseOfAnUnknownItemTypeFailsOutOfRange()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _bank.OnPurchase(Offer((ItemType)9, CurrencyType.Gems)));
    }

    /// <summary>
    /// Gem prices are whole and cut towards zero: 12.9 becomes 12 and -3.7 becomes -3, where
    /// rounding down would give -4. Other currencies keep their fraction.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gems, 12.9, 12)]
    [InlineData(CurrencyType.Gems, -3.7, -3)]
    [InlineData(CurrencyType.Fiat, 4.99, 4.99)]
    [InlineData(CurrencyType.Free, 0.5, 0.5)]
    public void AnOfferKeepsItsPriceInGemsOrMoneyByHowItIsPaid(CurrencyType currency, double set, double read)
    {
        var offer = Offer(ItemType.LootBox, currency);

        offer.Price = (decimal)set;

        Assert.Equal((decimal)read, offer.Price);
        Assert.Equal(currency == CurrencyType.Gems, offer.ShowGemPrice);
    }

    [Fact]
    public void TheProviderMirrorsTheBalanceAndItsControlsSave()
    {
        var provider = AddToScene<BankModelProvider>("bank");
        var bank = provider.GetModel()!;
        var saves = new List<bool>();
        var tags = new List<string>();
        bank.GemBalanceChanged += (_, save) => saves.Add(save);
        bank.GemsAdded += (_, caller, _) => tags.Add(caller);
        // The handlers are already attached, so a balance event raised during start-up would show
        // as an extra entry in saves.
        Host.StepFrames(1);

        provider.AddGems(100);
        provider.AddGemsGift(5);
        provider.UpdateGemsDebug(7);

        // 100 and 5 are added, then the debug update replaces the sum with 7. That last call
        // raises no GemsAdded and asks for no save, hence two tags but three flags.
        Assert.Equal(7, provider.gemBalance);
        Assert.Equal(["debug", "free_gift"], tags);
        Assert.Equal([true, true, false], saves);
    }
}
