/*
 * Checks how a tutorial step left in the preferences is put right when the game starts. The main
 * test builds a fixture on chosen preferences, loads its scene, fills the models through Setup,
 * steps two frames and then reads back the step shown, the stored keys and the models. Setup has
 * to come after Load and before the frames, because the repair works from what the models hold.
 * Rows write their data as short strings, which Items and Parse turn into dictionaries.
 */
using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Engine.DeviceServices;
using Framework.Abstraction;

namespace Coilrise.Tests.Tutorial;

/// <summary>
/// Preferences and scenes are reached through static classes, so the tests sit in one xUnit
/// collection, whose classes do not run at the same time.
/// </summary>
[Collection("Engine")]
public sealed class TutorialRepairTests
{
    /// <summary>
    /// Setup loads this balance and the tests expect it unchanged, so a repair that charged for an
    /// unlock would fail.
    /// </summary>
    private const int Gems = 100;

    /// <summary>Stored step and flags, experience and inventory in; the step shown, the keys, inventory, unlocks and gems out.</summary>
    [Theory]
    [InlineData(-1, "", 0, "", "tutorial_welcome", "TUTORIAL_CURRENT_STEP=0;IS_TUTORIAL_COMPLETE=0", "", "")]
    [InlineData(0, "", 40, "", null, "TUTORIAL_CURRENT_STEP=0;IS_TUTORIAL_COMPLETE=1", "", "")]
    [InlineData(3, "", 40, "", "tutorial_welcome", "TUTORIAL_CURRENT_STEP=0;IS_TUTORIAL_COMPLETE=0", "", "")]
    [InlineData(5, "", 0, "", "tutorial_welcome", "TUTORIAL_CURRENT_STEP=0", "", "")]
    [InlineData(-4, "", 0, "", "tutorial_welcome", "TUTORIAL_CURRENT_STEP=0", "", "")]
    [InlineData(7, "", 0, "", "tutorial_inventory", "TUTORIAL_CURRENT_STEP=8", "0016:1,0001:1", "")]
    [InlineData(8, "", 0, "0016:3,0001:1", "tutorial_inventory", "TUTORIAL_CURRENT_STEP=8", "0016:3,0001:1", "")]
    [InlineData(9, "", 0, "", "tutorial_inventory", "TUTORIAL_CURRENT_STEP=8;SKIP_INVENTORY=1", "0016:1,0001:1", "")]
    [InlineData(10, "", 0, "0016:1", "tutorial_unlock_preview", "TUTORIAL_CURRENT_STEP=10", "0016:2,0001:1", "")]
    [InlineData(11, "LOOT_BOX_CLAIMED=1", 0, "", "tutorial_unlock_trait", "TUTORIAL_CURRENT_STEP=12", "0016:2,0001:2", "")]
    [InlineData(11, "", 0, "", "tutorial_store", "TUTORIAL_CURRENT_STEP=11", "0016:1,0001:1", "")]
    [InlineData(12, "UNLOCKED_SPIKES=1;UNLOCKED_RED=1", 0, "", "tutorial_customize", "TUTORIAL_CURRENT_STEP=13", "", "0016,0001")]
    [InlineData(12, "UNLOCKED_SPIKES=1", 0, "", "tutorial_unlock_trait", "TUTORIAL_CURRENT_STEP=12", "0001:2", "0016")]
    [InlineData(12, "UNLOCKED_SPIKES=1;UNLOCKED_RED=3", 0, "", "tutorial_unlock_trait", "TUTORIAL_CURRENT_STEP=12", "0016:2,0001:2", "")]
    [InlineData(12, "", 0, "0001:4", "tutorial_unlock_trait", "TUTORIAL_CURRENT_STEP=12", "0016:2,0001:6", "")]
    [InlineData(13, "", 0, "", "tutorial_customize", "TUTORIAL_CURRENT_STEP=13", "", "0016,0001")]
    [InlineData(14, "", 0, "", "tutorial_customize", "TUTORIAL_CURRENT_STEP=13", "", "0016,0001")]
    [InlineData(15, "", 0, "", "tutorial_end", "TUTORIAL_CURRENT_STEP=15", "", "")]
    [InlineData(16, "", 0, "", null, "TUTORIAL_CURRENT_STEP=16;IS_TUTORIAL_COMPLETE=1", "", "")]
    public void A_stored_step_is_repaired_at_start(int step, string flags, long xp, string inventoryIn, string? shown,
        string keysOut, string inventoryOut, string unlocked)
    {
        // The flags and the step share one dictionary. A step of -1 adds no step key, which stands
        // for a player with none stored, while -4 is stored as it is.
        var prefs = Parse(flags);
        if (step >= 0 || step < -1)
        {
            prefs[ITutorial.CURRENT_STEP_KEY] = step;
        }
        using var f = new TutorialFixture(prefs);
        f.Load();
        Setup(f, xp, inventoryIn);

        f.Step(2);

        Assert.Equal(shown, f.Shown);
        foreach (var (key, value) in Parse(keysOut))
        {
            Assert.True(value == Prefs.GetInt(key), $"{key}: {Prefs.GetInt(key)}, expected {value}");
        }
        // Grants add to what was held: the step 12 row that starts with 0001:4 ends with 0001:6
        // and 0016:2. The order of the items does not matter here.
        Assert.Equal(Items(inventoryOut), Held(f.Model<IInventory>()));
        var compendium = f.Model<ICompendium>();
        foreach (var id in new[] { "0016", "0001" })
        {
            Assert.Equal(unlocked.Contains(id, StringComparison.Ordinal), compendium.FindItem(id)!.IsAcquired);
        }
        Assert.Equal(Gems, f.Model<ISnakeBank>().GemBalance);
        // A grant goes to the save at once; a repair that grants nothing writes nothing.
        var granted = inventoryOut != inventoryIn || unlocked.Length > 0;
        // The two inventory strings are compared as text, so a row without a grant must spell both
        // alike, in the same order. The write to the save is seen as a warning naming the tutorial
        // as its caller.
        Assert.Equal(granted, f.Assets.Warnings.Any(static w => w.Contains("Caller:tutorial", StringComparison.Ordinal)));
        Assert.Empty(f.Assets.Errors);
    }

    [Fact]
    public void Two_restarts_at_the_customise_step_unlock_once_and_take_no_gems_or_traits()
    {
        var prefs = new Dictionary<string, int> { [ITutorial.CURRENT_STEP_KEY] = 13 };
        using (var f = new TutorialFixture(prefs))
        {
            f.Load();
            Setup(f, 0, "0016:1,0001:1");
            f.Step(2);
            // Setup is not run again, so the second start works on what the first left, and the
            // checks below cover both.
            f.Load();
            f.Step(2);
            Assert.Equal("tutorial_customize", f.Shown);
            Assert.True(f.Model<ICompendium>().FindItem("0016")!.IsAcquired);
            Assert.True(f.Model<ICompendium>().FindItem("0001")!.IsAcquired);
            Assert.Equal(Items("0016:1,0001:1"), Held(f.Model<IInventory>()));
            Assert.Equal(Gems, f.Model<ISnakeBank>().GemBalance);
            Assert.Empty(f.Assets.Errors);
        }
    }

    [Fact]
    public void A_missing_service_is_named_and_nothing_is_shown()
    {
        using var f = new TutorialFixture();
        Engine.Scenes.SceneManager.Register("MainMenu", _ =>
        {
            // This menu has an inventory provider and the tutorial but no player progression, so
            // the start must report the gap instead of showing a step.
            var authoring = global::Coilrise.Framework.Authoring.SceneAuthoring.Controller(home: string.Empty);
            authoring.Service<Coilrise.ModelProvider.InventoryModelProvider>();
            Coilrise.Scenes.TutorialSceneBuilder.AddTutorial(authoring);
            authoring.Finish();
        });
        Engine.Scenes.SceneManager.LoadScene("MainMenu");

        f.Step(2);

        Assert.Contains(f.Assets.Errors, e => e.Contains("no IPlayerProgression", StringComparison.Ordinal));
        Assert.Null(Engine.Scenes.SceneManager.FindFirst<Coilrise.UI.Tutorial.BaseTutorialModuleUI>());
    }

    private static void Setup(TutorialFixture f, long xp, string inventory)
    {
        f.Model<IPlayerProgression>().UpdateXP(xp);
        f.Model<ISnakeBank>().LoadData(Gems, true);
        f.Model<IInventory>().LoadData(Items(inventory));
    }

    /// <summary>
    /// Entries with a quantity of zero are dropped, so an item listed at zero equals one missing
    /// from the expected text.
    /// </summary>
    private static Dictionary<string, int> Held(IInventory inventory)
    {
        var held = new Dictionary<string, int>();
        foreach (var item in inventory.GetInventory())
        {
            if (item.Quantity != 0)
            {
                held[item.ID] = item.Quantity;
            }
        }
        return held;
    }

    /// <summary>
    /// Reads "0016:3,0001:1" as 3 of 0016 and 1 of 0001. Empty text gives an empty dictionary; an
    /// ID given twice or without a number throws.
    /// </summary>
    private static Dictionary<string, int> Items(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(static p => p.Split(':'))
            .ToDictionary(static p => p[0], static p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// As Items, for pairs such as "TUTORIAL_CURRENT_STEP=8;SKIP_INVENTORY=1".
    /// </summary>
    private static Dictionary<string, int> Parse(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(static p => p.Split('='))
            .ToDictionary(static p => p[0], static p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
}
