/*
 * Plays the unlock step in a booted game, once to its end and once into a refused unlock. Both
 * tests store step 12 before the boot, run to the main menu and let CardStepsDriver press through
 * the step; the second stops the driver just before the unlock so that it can change the inventory
 * first. The flags in the preferences are checked against the compendium, since a flag may be
 * stored only for an unlock that took place.
 */
using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Coilrise.Tests.Support;
using Coilrise.UI.Tutorial;
using Engine.DeviceServices;

namespace Coilrise.Tests.Tutorial;

/// <summary>The unlock step follows the unlock screen's own checked unlock and trusts nothing it did not see done.</summary>
[Collection("Engine")]
public sealed class TutorialUnlockStepTests : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Started_or_resumed_after_Spikes_the_step_unlocks_both_traits_for_no_gems_and_stores_both_flags(bool spikesDone)
    {
        using var run = new BootRun(_dataDir, beforeBoot: () =>
        {
            Prefs.SetInt(ITutorial.CURRENT_STEP_KEY, 12);
            Prefs.SetInt(ITutorial.UNLOCKED_SPIKES, spikesDone ? 1 : 0);
        }, tutorialDone: false);
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.True(run.RunUntil(() => MatchStepsDriver.Shown() is TutorialModuleUnlockTrait, 240));
        var compendium = run.Model<ICompendium>()!;
        // The data folder is new, so with the flag set it is the repair at start that unlocks
        // Spikes; without it both traits are still locked here.
        Assert.Equal(spikesDone, compendium.FindItem("0016")!.IsAcquired);
        var gems = run.Model<ISnakeBank>()!.GemBalance;

        new CardStepsDriver(run.Host).UnlockTrait();

        Assert.Equal(13, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
        Assert.True(compendium.FindItem("0016")!.IsAcquired && compendium.FindItem("0001")!.IsAcquired);
        Assert.Equal((1, 1), (Prefs.GetInt(ITutorial.UNLOCKED_SPIKES), Prefs.GetInt(ITutorial.UNLOCKED_RED)));
        Assert.Equal(gems, run.Model<ISnakeBank>()!.GemBalance);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_unlock_the_screen_refuses_ends_the_tutorial_naming_it_and_stores_no_flag()
    {
        using var run = new BootRun(_dataDir, beforeBoot: () => Prefs.SetInt(ITutorial.CURRENT_STEP_KEY, 12), tutorialDone: false);
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        var cards = new CardStepsDriver(run.Host);
        // Stops with the unlock button enabled but not pressed: the step has topped the trait up
        // by then and nothing is unlocked yet.
        var step = cards.UnlockTrait(until: s => s.CurrentInstructionIndex == 3 && !s.IsTyping && CardStepsDriver.UnlockButton() is { Enabled: true });
        var spikes = run.Model<ICompendium>()!.FindItem("0016")!;
        var inventory = run.Model<IInventory>()!;
        // Single also requires that the recipe lists the trait itself exactly once.
        Assert.True(inventory.GetItemCount("0016") >= spikes.Ingredients.Single(l => l.ID == "0016").Quantity, "the step did not top Spikes up to its recipe");

        // The traits go between the top-up and the press: the screen refuses the unlock.
        inventory.RemoveItems([TutorialController.NewItem("0016", inventory.GetItemCount("0016"))!]);
        new UiDriver(run.Host).Click(CardStepsDriver.UnlockButton()!.GameObject);
        run.Host.StepFrames(5);

        // The refusal must leave no trace of success: no unlock and no flag, yet the tutorial is
        // marked complete and the error names the item.
        Assert.False(spikes.IsAcquired);
        Assert.Equal(0, Prefs.GetInt(ITutorial.UNLOCKED_SPIKES));
        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
        Assert.Contains(run.Errors, e => e.Contains("the unlock of 0016", StringComparison.Ordinal));
        // The step's object goes away some frames after the tutorial ends, so this waits for it.
        Assert.True(run.RunUntil(() => !step.IsAlive, 240), "the step stayed after the refused unlock");
    }
}
