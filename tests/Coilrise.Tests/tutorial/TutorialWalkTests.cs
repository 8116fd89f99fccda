using Coilrise.Abstraction;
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
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    private static BaseTutorialModuleUI? Shown() => SceneManager.FindFirst<BaseTutorialModuleUI>();

    private static int StoredStep => Prefs.GetInt(ITutorial.CURRENT_STEP_KEY);

    /// <summary>Boots to the main menu and waits out the scene's touch block with the welcome shown.</summary>
    private static void BootToWelcome(BootRun run)
    {
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.True(run.RunUntil(() => Shown() is not null, 60), "no tutorial step in the main menu");
        run.Host.StepFrames(160);
        Assert.Equal(TutorialSteps.All[0].Template, Shown()!.GameObject.Name);
    }

    /// <summary>Clicks the continue button until the step moves to its next instruction, another step or another scene.</summary>
    private static void NextInstruction(BootRun run, UiDriver ui)
    {
        var step = Shown()!;
        var index = step.CurrentInstructionIndex;
        var scene = run.Scene;
        for (var tries = 0; tries < 6; tries++)
        {
            var button = step.continueButton!;
            Assert.True(run.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Interactable, 120),
                $"the continue button of '{step.GameObject.Name}' never came (instruction {index}, {run.Scene})");
            ui.Click(TutorialDialog.ContinueButton);
            if (!step.IsAlive || !step.GameObject.ActiveInHierarchy || step.CurrentInstructionIndex != index || run.Scene != scene
                || step.IsDialogSkip is false && Shown() != step)
            {
                return;
            }
        }
        Assert.Fail($"the continue button of '{step.GameObject.Name}' did not move on");
    }

    /// <summary>Clicks through the steps of one scene, from <paramref name="first"/> to <paramref name="last"/>.</summary>
    private static void Walk(BootRun run, UiDriver ui, int first, int last)
    {
        for (var s = first; s <= last; s++)
        {
            Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[s].Template, 240),
                $"step {s} was not shown; shown: {Shown()?.GameObject.Name ?? "none"} in {run.Scene}");
            var module = Shown()!;
            for (var i = 0; i < TutorialSteps.All[s].Instructions.Length && module.IsAlive && module.GameObject.ActiveInHierarchy; i++)
            {
                NextInstruction(run, ui);
                if (run.Scene != SceneManager.ActiveScene.Name || !module.IsAlive)
                {
                    break;
                }
            }
        }
    }

    private static void PlayStep(BootRun run, int step, params string[] buttons)
    {
        Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[step].Template, 240),
            $"step {step} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
        new MatchStepsDriver(run.Host).PlayThrough(Shown()!, buttons);
    }

    /// <summary>A play step: continue taps through its texts, then the step's own play button over the menu's.</summary>
    private static void PressPlay(BootRun run, UiDriver ui, int step, bool enter = false)
    {
        Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[step].Template, 240),
            $"step {step} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
        var module = Shown()!;
        var play = new MatchStepsDriver(run.Host);
        for (var frames = 0; frames < 1200 && !UiDriver.IsReachable(MenuStepTemplates.PlayButtonCopy); frames++)
        {
            if (module.continueButton!.GameObject.ActiveInHierarchy && module.continueButton.Interactable)
            {
                play.Tap(module);
            }
            else
            {
                run.Host.StepFrames(1);
            }
        }
        if (enter)
        {
            ui.Press(Key.Enter);
        }
        else
        {
            ui.Click(MenuStepTemplates.PlayButtonCopy);
        }
    }

    /// <summary>The match's steps as a player plays them: the stick, continue taps, boost, the stick to the trait, home.</summary>
    private static void PlayMatch(BootRun run)
    {
        var play = new MatchStepsDriver(run.Host);
        play.Movement(30f);
        play.Orbs();
        play.BoostGameplay();
        play.BoostController();
        play.Enemy();
        play.Trait();
        play.Home(play.MatchEnd());
    }

    private static void HandOver(BootRun run, string scene, int storedStep)
    {
        Assert.Equal(storedStep, StoredStep);
        Assert.True(run.RunUntilScene(scene, 240), "the hand-over did not reach " + scene);
        Assert.True(run.RunUntil(() => Shown() is not null, 120), "no step shown in " + scene);
        run.Host.StepFrames(160);
    }

    [Fact]
    public void A_new_player_clicks_from_the_welcome_through_both_scenes_to_completion_and_is_not_asked_again()
    {
        using (var run = new BootRun(_dataDir, tutorialDone: false))
        {
            var ui = new UiDriver(run.Host);
            BootToWelcome(run);

            // Neither key gets past the welcome to the menu's play button.
            ui.Press(Key.Escape);
            ui.Press(Key.Escape);
            Assert.Equal(0, Shown()!.CurrentInstructionIndex);
            run.Host.StepFrames(20);
            ui.Press(Key.Enter);
            run.Host.StepFrames(30);
            Assert.Equal(MainMenuSceneBuilder.SceneName, run.Scene);
            Assert.Equal(TutorialSteps.All[0].Template, Shown()!.GameObject.Name);

            PressPlay(run, ui, 0);
            HandOver(run, TutorialSceneBuilder.SceneName, 1);
            PlayMatch(run);
            HandOver(run, MainMenuSceneBuilder.SceneName, 8);
            PlayStep(run, 8, "tutorial_compendium_button", "tutorial_inventory_button", "tutorial_inventory_back_button");
            Assert.Equal(9, StoredStep);
            Assert.True(UiDriver.Find(Coilrise.UI.Compendium.CompendiumUI.INVENTORY_BUTTON).ActiveInHierarchy, "the compendium is not open after step 8");
            PlayStep(run, 9, Coilrise.UI.Compendium.CompendiumScreenBuilder.SpecialSkinsToggle, Coilrise.UI.Compendium.CompendiumScreenBuilder.WearablesToggle);
            Assert.Equal(10, StoredStep);
            var cards = new CardStepsDriver(run.Host);
            var compendium = run.Model<ICompendium>()!;
            var (spikes, red) = (compendium.FindItem("0016")!, compendium.FindItem("0001")!);
            var (spikesPrice, redPrice) = (spikes.UnlockPrice, red.UnlockPrice);
            var gems = run.Model<ISnakeBank>()!.GemBalance;
            cards.UnlockPreview();
            Assert.Equal(11, StoredStep);
            Assert.False(spikes.IsAcquired);
            Walk(run, ui, 11, 11);
            cards.UnlockTrait();
            Assert.Equal(13, StoredStep);
            Assert.True(spikes.IsAcquired && red.IsAcquired, "Spikes and Red are not both unlocked after the unlock step");
            Assert.Equal((1, 1), (Prefs.GetInt(ITutorial.UNLOCKED_SPIKES), Prefs.GetInt(ITutorial.UNLOCKED_RED)));
            // While a step had the unlock screen open it cost nothing and its button read the single word "unlock".
            Assert.Equal(["0016", "0001"], cards.UnlockScreens.Select(s => s.Item).Distinct());
            Assert.All(cards.UnlockScreens, s => Assert.Equal((0, "unlock", false, false), (s.Price, s.Caption, s.PriceShown, s.PurchaseShown)));
            Assert.Equal((spikesPrice, redPrice), (spikes.UnlockPrice, red.UnlockPrice));
            Assert.Equal(gems, run.Model<ISnakeBank>()!.GemBalance);
            PlayStep(run, 13, "tutorial_customize_button", Coilrise.UI.Customize.CustomiseScreenBuilder.UpperBodyToggle, "add_button");
            Assert.Equal(14, StoredStep);
            cards.CustomizeSelector();
            Assert.Equal(15, StoredStep);
            var look = run.Model<ISnakeEditor>()!.GetDescriptor();
            Assert.Contains("0016", look.wearables);
            Assert.Equal("0001", look.colors[Coilrise.UI.Customize.CustomizeSlots.Of(CompendiumBodyPart.UpperBody).WearableColor]);
            PressPlay(run, ui, 15);
            Assert.Equal(16, StoredStep);
            Assert.True(run.RunUntilScene(SnakeGameSceneBuilder.SceneName, 600), "the farewell's play did not start a match");

            run.Host.StepFrames(5);
            Assert.Null(Shown());
            Assert.Equal(16, StoredStep);
            Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
            Assert.Empty(run.Errors);
        }

        using var second = new BootRun(_dataDir, tutorialDone: false);
        second.Boot();
        Assert.True(second.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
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
        BootToWelcome(run);
        if (inTheMatch)
        {
            // Enter presses the welcome's play button as a click does.
            PressPlay(run, ui, 0, enter: true);
            HandOver(run, TutorialSceneBuilder.SceneName, 1);
        }

        var step = Shown()!;
        ui.Click(TutorialDialog.SkipButton);
        ui.Click(TutorialDialog.SkipButton);

        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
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
        Assert.Equal(1, inventory.GetItemCount("0016"));
        Assert.Equal(1, inventory.GetItemCount("0001"));
    }
}
