using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Model;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class CompendiumTests : ServiceTestBase
{
    private readonly Inventory _inventory = new();
    private readonly BankModel _bank = new();
    private readonly PlayerProgressionModel _progression = new();
    private readonly Compendium _compendium = new();
    private int _updates;
    private readonly List<(string Id, bool Save)> _acquired = new();

    public CompendiumTests()
    {
        Catalogue.Traits["0017"] = new("0017", "Fin", TraitType.Wearable) { UnlockLevel = 3, BodyPart = TraitBodyPart.Body, Position = TraitPosition.Top };
        Catalogue.Traits["0016"] = Catalogue.Traits["0016"] with { BodyPart = TraitBodyPart.Head, Position = TraitPosition.Bottom };
        Catalogue.Traits["0099"] = new("0099", "Nothing", TraitType.None);
        Catalogue.Combinations.Clear();
        Catalogue.Combinations["001600160017"] = new("0150", "Spiked Fin", TraitType.Wearable)
        {
            UnlockLevel = 10, BodyPart = TraitBodyPart.Body, Position = TraitPosition.Bottom, Parts = ["0016", "0016", "0017"],
        };
        Catalogue.SkinsById["S012"] = Catalogue.SkinsById["S012"] with
        {
            UnlockLevel = 10, RecipeItemsQuantity = 3, Recipe = [new("0001", 2), new("0006", 1)],
        };
        Catalogue.SkinsById["S054"] = new("S054", "Hidden");
        _compendium.CompendiumUpdated += () => _updates++;
        _compendium.ItemAcquired += (id, save) => _acquired.Add((id, save));
        _compendium.Initialize(_inventory, _bank, _progression);
    }

    private static InventoryItem Item(string id, int quantity) => new() { ID = id, Name = id, Quantity = quantity };

    private ICompendiumItem Find(string id) => _compendium.FindItem(id)!;

    [Theory]
    [InlineData(2, 1, 5)]
    [InlineData(2, 3, 5)]
    [InlineData(2, 4, 10)]
    [InlineData(2, 5, 10)]
    [InlineData(2, 15, 30)]
    [InlineData(6, 10, 60)]
    [InlineData(4, 0, 5)]
    public void TheUnlockPriceIsFiveGemsPerRoundedFifthOfIngredientsTimesLevel(int target, int level, int price) =>
        Assert.Equal(price, Compendium.UnlockPriceOf(target, level));

    [Fact]
    public void TheCompendiumHoldsSpecialSkinsThenTraitsButNotThePlainOrHiddenSkinNoColourOrKindlessTraits()
    {
        var ids = _compendium.GetCompendium().Select(i => i.ID).ToList();

        Assert.Equal(["S012", "S020", "0001", "0006", "0016", "0017", "0150"], ids);
        foreach (var absent in new[] { "S000", "S054", "0081", "0099" })
        {
            Assert.Null(_compendium.FindItem(absent));
        }
    }

    [Fact]
    public void ItemsCarryTheirCategoryBodyPartLevelAndRecipe()
    {
        var skin = Find("S012");
        var fin = Find("0017");
        var spikes = Find("0016");
        var red = Find("0001");

        Assert.Equal((CompendiumItemCategory.SpecialSkins, CompendiumBodyPart.None, 6, 60), (skin.Category, skin.BodyPart, skin.TargetIngredients, skin.UnlockPrice));
        Assert.Equal([("0001", 4), ("0006", 2)], skin.Ingredients.Select(l => (l.ID, l.Quantity)));
        Assert.Equal((CompendiumItemCategory.Wearables, CompendiumBodyPart.UpperBody, 3), (fin.Category, fin.BodyPart, fin.RequiredLevel));
        Assert.Equal(CompendiumBodyPart.LowerHead, spikes.BodyPart);
        Assert.Equal(CompendiumBodyPart.None, red.BodyPart);
        Assert.Equal(("Red", DateTime.MinValue, false), (red.Description, red.DateAcquired, red.IsAcquired));
    }

    [Fact]
    public void ACombinationNeedsTwoOfEachPartPerOccurrenceAndShowsTheCappedSum()
    {
        _inventory.LoadData(new Dictionary<string, int> { ["0016"] = 5 });
        _compendium.LoadUserData([]);

        var combination = Find("0150");
        Assert.Equal(6, combination.TargetIngredients);
        Assert.Equal([("0016", 4), ("0017", 2)], combination.Ingredients.Select(l => (l.ID, l.Quantity)));
        Assert.Equal(4, combination.CurrentIngredients);
        var plain = Find("0016");
        Assert.Equal((5, 2), (plain.CurrentIngredients, plain.TargetIngredients));
    }

    [Fact]
    public void NothingIsUpdatedBeforeTheSavedUnlocksLoadAndEveryChangeAfterwardsUpdatesOnce()
    {
        Assert.NotEmpty(_compendium.GetCompendium());
        _inventory.AddItems([Item("0001", 4)]);
        Assert.Equal((0, 0), (_updates, Find("0001").CurrentIngredients));

        _compendium.LoadUserData([]);
        Assert.Equal(1, _updates);
        Assert.Equal(4, Find("0001").CurrentIngredients);
        Assert.Equal(4, Find("S012").CurrentIngredients);

        _inventory.AddItems([Item("0006", 1)]);
        _inventory.RemoveItems([Item("0001", 1)]);
        Assert.Equal(3, _updates);
        Assert.Equal(4, Find("S012").CurrentIngredients);
    }

    [Fact]
    public void ALevelUpUpdatesOnceAndTheSameLevelNotAtAll()
    {
        _compendium.LoadUserData([]);
        _updates = 0;

        _progression.UpdateXP(500);
        _progression.UpdateXP(600);

        Assert.Equal(1, _updates);
    }

    [Fact]
    public void AnItemIsUnlockableOnlyWithEveryIngredientAndTheLevel()
    {
        _inventory.LoadData(new Dictionary<string, int> { ["0001"] = 4, ["0006"] = 2, ["0017"] = 2 });
        _compendium.LoadUserData([]);

        Assert.True(Find("0001").IsNotification);
        Assert.False(Find("0017").IsNotification);
        Assert.False(Find("S012").IsNotification);
        Assert.True(_compendium.IsNotification);

        _progression.UpdateXP(1_250); // level 3
        Assert.True(Find("0017").IsNotification);
        Assert.False(Find("S012").IsNotification);
    }

    [Fact]
    public void SavedUnlocksMarkItemsOwnedAndUnknownOnesAreKeptAside()
    {
        var date = new DateTime(2025, 5, 4, 3, 2, 1, DateTimeKind.Utc);
        SnakeSaveGame.ItemUnlock[] saved =
        [
            new("S012", date, CompendiumItemCategory.SpecialSkins),
            new("0016", date, CompendiumItemCategory.Wearables),
            new("S777", date, CompendiumItemCategory.SpecialSkins),
        ];

        _compendium.LoadUserData(saved);

        Assert.Equal((true, date), (Find("S012").IsAcquired, Find("S012").DateAcquired));
        Assert.Equal(["S012"], _compendium.PlayerOwnedSkins);
        Assert.Equal(["0016"], _compendium.PlayerOwnedWearables);
        Assert.Equal([saved[2]], _compendium.UnknownUnlocks);
        Assert.Contains("Compendium Data Loaded - Count:3", Warnings);
    }

    [Fact]
    public void AnUnlockSpendsThePriceAndTheIngredientsThenAnnouncesASave()
    {
        _bank.UpdateGems(100);
        _inventory.LoadData(new Dictionary<string, int> { ["0001"] = 5, ["0006"] = 2 });
        _compendium.LoadUserData([]);
        var removed = new List<string>();
        _bank.GemsRemoved += (gems, caller, id) => removed.Add($"{gems} {caller} {id}");

        _compendium.AcquireItem("S012");

        var skin = Find("S012");
        Assert.Equal(["60 compendium_unlock S012"], removed);
        Assert.Equal(40, _bank.GemBalance);
        Assert.Equal((1, 0), (_inventory.GetItemCount("0001"), _inventory.GetItemCount("0006")));
        Assert.Equal((true, Clock.UtcNow, false), (skin.IsAcquired, skin.DateAcquired, skin.IsNotification));
        Assert.Equal([("S012", true)], _acquired);
    }

    [Theory]
    [InlineData("S999")]
    [InlineData("0016")]
    [InlineData("S012")]
    public void ARefusedUnlockMovesNothing(string id)
    {
        _bank.UpdateGems(100);
        _inventory.LoadData(new Dictionary<string, int> { ["0001"] = 4, ["0016"] = 2 });
        _compendium.LoadUserData([new("0016", DateTime.MinValue, CompendiumItemCategory.Wearables)]);
        Lines.Clear();

        _compendium.AcquireItem(id); // unknown; already owned; an ingredient (0006) not held

        Assert.Equal(100, _bank.GemBalance);
        Assert.Equal((4, 2), (_inventory.GetItemCount("0001"), _inventory.GetItemCount("0016")));
        Assert.Empty(_acquired);
        Assert.Single(Errors);
    }

    [Fact]
    public void AStorePurchaseAcquiresWithoutSpendingAndAnUnknownIdChangesNothing()
    {
        _bank.UpdateGems(10);

        _compendium.PurchaseItem("S020");
        _compendium.PurchaseItem("S404");

        Assert.True(Find("S020").IsAcquired);
        Assert.Equal(10, _bank.GemBalance);
        Assert.Equal([("S020", false)], _acquired);
        Assert.Contains(Errors, e => e.Contains("S404"));
    }

    [Fact]
    public void ALaterProviderWakeLooksAtTraitsAddedWithoutAnEventASecondLater()
    {
        _compendium.LoadUserData([]);
        _updates = 0;
        _inventory.AddItem(Item("0001", 3));

        _compendium.Initialize(_inventory, _bank, _progression);
        Host.StepFrames(30);
        Assert.Equal(0, _updates);
        Host.StepFrames(40);

        Assert.Equal(1, _updates);
        Assert.Equal(3, Find("S012").CurrentIngredients);
    }

#if DEBUG
    // The unlock is a developer's button, built into debug builds only.
    [Fact]
    public void TheDebugUnlockOwnsEverySpecialSkinWithoutASave()
    {
        _compendium.UnlockAllSkins();

        Assert.Equal(["S012", "S020"], _compendium.PlayerOwnedSkins.Order());
        Assert.All(_compendium.GetCompendium(), i => Assert.Equal(i.Category == CompendiumItemCategory.SpecialSkins, i.IsAcquired));
        Assert.Equal([("S012", false), ("S020", false)], _acquired);
    }
#endif
}
