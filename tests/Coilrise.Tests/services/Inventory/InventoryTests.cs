using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Catalogue;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class InventoryTests : ServiceTestBase
{
    private readonly Inventory _inventory = new();
    private readonly List<IInventoryItem[]> _changes = new();

    public InventoryTests() => _inventory.ItemsChanged += items => _changes.Add(items);

    private static InventoryItem Item(string id, int quantity, TraitType type = TraitType.Color) =>
        new() { ID = id, Name = "n" + id, Quantity = quantity, Type = type };

    private Dictionary<string, int> Held() => _inventory.GetInventory().ToDictionary(i => i.ID, i => i.Quantity);

    [Fact]
    public void AddItemMergesByIdStoresACopyAndMarksNewWithoutAnEvent()
    {
        var first = Item("0001", 2);
        _inventory.AddItem(first);
        first.Quantity = 50;
        _inventory.AddItem(Item("0001", 3));

        Assert.Equal(5, _inventory.GetItemCount("0001"));
        Assert.True(_inventory.GetInventory().Single().IsNotification);
        Assert.False(first.IsNotification);
        Assert.Empty(_changes);
    }

    [Fact]
    public void AddItemsAnnouncesTheStoredEntriesOnePerGivenItemInOrder()
    {
        _inventory.AddItems([Item("0001", 1), Item("0006", 2), Item("0001", 4)]);

        var change = Assert.Single(_changes);
        Assert.Equal(["0001", "0006", "0001"], change.Select(i => i.ID));
        var stored = _inventory.GetInventory();
        Assert.Same(stored.Single(i => i.ID == "0001"), change[0]);
        Assert.Same(change[0], change[2]);
        Assert.Equal(5, change[0].Quantity);
    }

    [Theory]
    [InlineData(new[] { "0001:1" }, "0001:2,0006:2", new[] { "0001" })]
    [InlineData(new[] { "0001:3", "0006:1" }, "0006:1", new[] { "0001", "0006" })]
    [InlineData(new[] { "0001:9" }, "0006:2", new[] { "0001" })]
    [InlineData(new[] { "0001:1", "0016:1", "0006:1" }, "0001:2,0006:2", new[] { "0001" })]
    [InlineData(new[] { "0016:1" }, "0001:3,0006:2", new string[0])]
    public void RemoveItemsLowersDropsAndStopsAtTheFirstIdNotHeld(string[] removal, string expectedHeld, string[] announced)
    {
        _inventory.AddItem(Item("0001", 3));
        _inventory.AddItem(Item("0006", 2));
        var lines = removal.Select(r => r.Split(':')).Select(p => Item(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();

        _inventory.RemoveItems(lines);

        var expected = expectedHeld.Split(',').Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, Held());
        if (announced.Length == 0)
        {
            Assert.Empty(_changes);
        }
        else
        {
            Assert.Equal(announced, Assert.Single(_changes).Select(i => i.ID));
        }
    }

    [Fact]
    public void LoadDataKeepsOnlyTraitsOfTheCatalogueAndCountsEverySavedEntry()
    {
        _inventory.LoadData(new Dictionary<string, int> { ["0001"] = 3, ["9999"] = 2, ["0016"] = 1 });

        var stored = _inventory.GetInventory().OrderBy(i => i.ID, StringComparer.Ordinal).ToArray();
        Assert.Equal(["0001", "0016"], stored.Select(i => i.ID));
        Assert.Equal(("Red", TraitType.Color, 3), (stored[0].Name, stored[0].Type, stored[0].Quantity));
        Assert.Equal(TraitType.Wearable, stored[1].Type);
        Assert.False(_inventory.IsNotification);
        Assert.Contains("Inventory Data Loaded - Count:3", Warnings);
        Assert.Equal(2, Assert.Single(_changes).Length);
    }

    [Fact]
    public void LoadDataDropsEmptyEntriesAndSurvivesAMissingMap()
    {
        _inventory.LoadData(new Dictionary<string, int> { ["0001"] = 0, ["0006"] = -2 });
        _inventory.LoadData(null);

        Assert.Empty(_inventory.GetInventory());
        Assert.Contains("Inventory Data Loaded - Count:0", Warnings);
    }

    [Fact]
    public void WithoutACatalogueLoadDataKeepsTheSavedEntriesRatherThanLoseThem()
    {
        ProfileCatalogue.Source = null;

        _inventory.LoadData(new Dictionary<string, int> { ["0001"] = 3, ["9999"] = 2 });

        Assert.Equal(new Dictionary<string, int> { ["0001"] = 3, ["9999"] = 2 }, Held());
    }

    [Fact]
    public void GetInventoryListsTheEntriesThemselvesAndTheFlagFollowsThem()
    {
        _inventory.AddItem(Item("0001", 1));
        var entry = _inventory.GetInventory().Single();
        entry.IsNotification = false;
        entry.Quantity = 7;

        Assert.False(_inventory.IsNotification);
        Assert.Equal(7, _inventory.GetItemCount("0001"));
        Assert.Equal(0, _inventory.GetItemCount("0006"));
    }

    [Fact]
    public void CopyCarriesEveryValue()
    {
        var item = new InventoryItem { ID = "0016", Name = "Spikes", Quantity = 4, Type = TraitType.Wearable, IsNotification = true };

        var copy = item.Copy();

        Assert.NotSame(item, copy);
        Assert.Equal((item.ID, item.Name, item.Quantity, item.Type, item.IsNotification), (copy.ID, copy.Name, copy.Quantity, copy.Type, copy.IsNotification));
    }

#if DEBUG
    // The dummy data is a developer's button, built into debug builds only.
    [Fact]
    public void DummyDataAddsTenOfEachCatalogueTraitInOneChange()
    {
        var provider = AddToScene<InventoryModelProvider>("inventory");
        var model = provider.GetModel()!;
        var changes = 0;
        model.ItemsChanged += _ => changes++;

        provider.CreateDummyData();

        Assert.Equal(1, changes);
        var held = model.GetInventory().ToDictionary(i => i.ID, i => i.Quantity);
        Assert.Equal(new Dictionary<string, int> { ["0001"] = 10, ["0006"] = 10, ["0016"] = 10, ["0085"] = 10 }, held);
    }
#endif

    [Fact]
    public void AColourEntryShowsItsDropPictureAndOtherKindsShowNone()
    {
        ProfileCatalogue.Source = new GameCatalogues();
        var traits = ProfileCatalogue.GetTraits();
        var colour = traits.First(t => t.Type == TraitType.Color);
        var pattern = traits.First(t => t.Type == TraitType.Pattern);

        var entry = Item(colour.ID, 1);
        var picture = entry.Sprite;

        Assert.NotNull(picture);
        Assert.Same(picture, entry.Sprite);
        Assert.Same(picture, InventoryItem.GetSprite(colour.ID, TraitType.Color));
        Assert.Null(Item(pattern.ID, 1, TraitType.Pattern).Sprite);
        Assert.Null(Item("no-such-trait", 1).Sprite);
    }
}
