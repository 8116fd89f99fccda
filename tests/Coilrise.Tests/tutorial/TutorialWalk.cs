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

/// <summary>
/// A new player's tutorial played with the mouse on the real buttons and highlight copies, from the welcome to the
/// first real match. The headless walk and the window's walk both play it; each move fails naming the step it waited for.
/// </summary>
internal static class TutorialWalk
{
    /// <summary>Boots on an empty data folder and plays every step, ending on the farewell's match starting.</summary>
    public static void Play(BootRun run)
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
        Walk(run, ui, 10, 12);
        // Steps 10 to 12 are text steps for now: the compendium they leave open is closed here, as the unlock step will close it.
        Engine.Scenes.SceneManager.FindFirst<Coilrise.UI.Compendium.CompendiumUI>()!.NavigateUp();
        PlayStep(run, 13, "tutorial_customize_button", Coilrise.UI.Customize.CustomiseScreenBuilder.UpperBodyToggle, "add_button");
        Assert.Equal(14, StoredStep);
        Walk(run, ui, 14, 14);
        PressPlay(run, ui, 15);
        Assert.Equal(16, StoredStep);
        Assert.True(run.RunUntilScene(SnakeGameSceneBuilder.SceneName, 600), "the farewell's play did not start a match");
    }

    public static BaseTutorialModuleUI? Shown() => SceneManager.FindFirst<BaseTutorialModuleUI>();

    public static int StoredStep => Prefs.GetInt(ITutorial.CURRENT_STEP_KEY);

    /// <summary>Boots to the main menu and waits out the scene's touch block with the welcome shown.</summary>
    public static void BootToWelcome(BootRun run)
    {
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.True(run.RunUntil(() => Shown() is not null, 60), "no tutorial step in the main menu");
        run.Host.StepFrames(160);
        Assert.Equal(TutorialSteps.All[0].Template, Shown()!.GameObject.Name);
    }

    /// <summary>Clicks the continue button until the step moves to its next instruction, another step or another scene.</summary>
    public static void NextInstruction(BootRun run, UiDriver ui)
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
    public static void Walk(BootRun run, UiDriver ui, int first, int last)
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

    public static void PlayStep(BootRun run, int step, params string[] buttons)
    {
        Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[step].Template, 240),
            $"step {step} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
        new MatchStepsDriver(run.Host).PlayThrough(Shown()!, buttons);
    }

    /// <summary>A play step: continue taps through its texts, then the step's own play button over the menu's.</summary>
    public static void PressPlay(BootRun run, UiDriver ui, int step, bool enter = false)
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
    public static void PlayMatch(BootRun run)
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

    public static void HandOver(BootRun run, string scene, int storedStep)
    {
        Assert.Equal(storedStep, StoredStep);
        Assert.True(run.RunUntilScene(scene, 240), "the hand-over did not reach " + scene);
        Assert.True(run.RunUntil(() => Shown() is not null, 120), "no step shown in " + scene);
        run.Host.StepFrames(160);
    }
}
