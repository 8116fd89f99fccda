/*
 * Boots the whole game on a temporary data folder, plays or skips the tutorial through the real
 * buttons, and checks what it leaves in the prefs, the models and the save. TutorialWalk does the
 * walking and UiDriver the single clicks; the tests here hold the rules that apply afterwards. A
 * second BootRun on the same folder plays the part of a restart, so whatever it finds was left
 * there by the first.
 */
using Coilrise.Abstraction.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Coilrise.Tests.Support;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Tutorial;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Tutorial;

/// <summary>A new player's tutorial from an empty data folder, clicked through with the mouse on the real buttons.</summary>
[Collection("Engine")]
public sealed class TutorialWalkTests : IDisposable
{
    private static BaseTutorialModuleUI? Shown() => TutorialWalk.Shown();

    private static int StoredStep => TutorialWalk.StoredStep;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from its own folder, while
    /// the two runs inside one test share it.
    /// </summary>
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Fact]
    public void A_new_player_clicks_from_the_welcome_through_both_scenes_to_completion_and_is_not_asked_again()
    {
        // The block disposes the first run before the second boots, so two games do not have the
        // folder open at once.
        using (var run = new BootRun(_dataDir, tutorialDone: false))
        {
            var start = TutorialWalk.Play(run);

            run.Host.StepFrames(5);
            Assert.Equal(SnakeGameSceneBuilder.SceneName, run.Scene);
            Assert.Null(Shown());
            // Walking to the end leaves 16 here, while a skip leaves the step it was pressed on,
            // so completion is told by its own key and not by the step number.
            Assert.Equal(16, StoredStep);
            Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
            Assert.Empty(run.Errors);

            // Nothing of the tutorial was paid for, and the real free box is as it was; the practice match counted.
            var store = run.Model<Coilrise.Abstraction.IStore>()!;
            var progression = run.Model<global::Framework.Abstraction.IPlayerProgression>()!;
            Assert.Equal(start.Gems, run.Model<Coilrise.Abstraction.ISnakeBank>()!.GemBalance);
            Assert.Equal((1, 0L), (start.Level, start.Experience));
            Assert.Equal(2, progression.Level);
            Assert.InRange(progression.TotalXp, 500L, 501L);
            Assert.Equal(start.FreeBoxAvailable, store.FreeBoxAvailable);
            // The 1.0 is a tolerance in minutes, leaving room for the time the walk itself takes.
            Assert.Equal(start.FreeBoxWait.TotalMinutes, store.CheckFreeLootBox().TotalMinutes, 1.0);

            // Spikes and Red are unlocked, and the snake wears Spikes on its back coloured Red.
            var compendium = run.Model<Coilrise.Abstraction.ICompendium>()!;
            Assert.True(compendium.FindItem("0016")!.IsAcquired && compendium.FindItem("0001")!.IsAcquired, "Spikes and Red are not both unlocked");
            var look = run.Model<Coilrise.Abstraction.ISnakeEditor>()!.GetDescriptor();
            Assert.Contains("0016", look.wearables);
            // The colour's index comes from the slot table for the upper body, so the check
            // follows the mapping the customise screen uses.
            Assert.Equal("0001", look.colors[Coilrise.UI.Customize.CustomizeSlots.Of(Coilrise.Abstraction.CompendiumBodyPart.UpperBody).WearableColor]);
        }

        // Not marked complete by the fixture this time, so only what the first run left can keep
        // the tutorial away.
        using var second = new BootRun(_dataDir, tutorialDone: false);
        second.Boot();
        Assert.True(second.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        // Thirty frames give a wrongly started tutorial time to appear; checked at once, the null
        // would prove little.
        second.Host.StepFrames(30);
        Assert.Null(Shown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_from_a_step_of_either_scene_lands_on_the_main_menu_with_the_tutorial_complete(bool inTheMatch)
    {
        using var run = new BootRun(_dataDir, tutorialDone: false);
        var ui = new UiDriver(run.Host);
        TutorialWalk.BootToWelcome(run);
        if (inTheMatch)
        {
            // Enter presses the welcome's play button as a click does.
            TutorialWalk.PressPlay(run, ui, 0, enter: true);
            TutorialWalk.HandOver(run, TutorialSceneBuilder.SceneName, 1);
        }

        // Held from before the skip, because the wait below must watch this very step die and not
        // whatever Shown finds later.
        var step = Shown()!;
        ui.Click(TutorialDialog.SkipButton);
        ui.Click(TutorialDialog.SkipButton);

        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
        // The scene's name is not enough: skipping from the welcome starts on the main menu
        // already, so the old step must also be gone and a controller present.
        Assert.True(run.RunUntil(() => !step.IsAlive && run.Scene == MainMenuSceneBuilder.SceneName
            && SceneManager.FindFirst<TutorialController>() is not null, 240));
        run.Host.StepFrames(30);
        Assert.Null(Shown());
        Assert.Equal(inTheMatch ? 1 : 0, StoredStep);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_traits_a_repair_tops_up_are_in_the_saved_profile_at_once()
    {
        // Step 7 is planted before the boot with none of the walk played, and the tutorial resumes
        // at index 8, one past the stored step.
        using (var run = new BootRun(_dataDir, beforeBoot: () => Prefs.SetInt(ITutorial.CURRENT_STEP_KEY, 7), tutorialDone: false))
        {
            run.Boot();
            Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
            Assert.True(run.RunUntil(() => Shown() is not null, 60));
            Assert.Equal(TutorialSteps.All[8].Template, Shown()!.GameObject.Name);
        }

        // Marked complete, so no repair runs again: what the inventory holds came from the save.
        using var second = new BootRun(_dataDir, tutorialDone: true);
        second.Boot();
        Assert.True(second.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        var inventory = second.Model<Coilrise.Abstraction.IInventory>()!;
        // Exactly one of each: zero would mean the top-up was not saved, two that it was given
        // twice.
        Assert.Equal(1, inventory.GetItemCount("0016"));
        Assert.Equal(1, inventory.GetItemCount("0001"));
    }
}
