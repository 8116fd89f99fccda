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
    /// <summary>What the walk must leave as it found it, read as the welcome shows.</summary>
    public sealed record Start(int Gems, long Experience, int Level, bool FreeBoxAvailable, TimeSpan FreeBoxWait, int Spikes, int Red);

    /// <summary>Boots on an empty data folder and plays every step, ending on the farewell's match starting.</summary>
    public static Start Play(BootRun run) => Play(run, resumeAt: 0, stopAt: -1);

    /// <summary>
    /// Boots and plays from the step shown at start (<paramref name="resumeAt"/>: the welcome, or the menu step a restart
    /// resumes at) to the farewell's match, or stops once step <paramref name="stopAt"/> is under way (the store step once
    /// its box is taken). The start state is read as the first step shows.
    /// </summary>
    public static Start Play(BootRun run, int resumeAt, int stopAt)
    {
        var ui = new UiDriver(run.Host);
        if (resumeAt == 0)
        {
            BootToWelcome(run);
        }
        else
        {
            BootToStep(run, resumeAt);
        }
        var store = run.Model<Coilrise.Abstraction.IStore>()!;
        var progression = run.Model<global::Framework.Abstraction.IPlayerProgression>()!;
        var start = new Start(run.Model<Coilrise.Abstraction.ISnakeBank>()!.GemBalance, progression.TotalXp, progression.Level,
            store.FreeBoxAvailable, store.CheckFreeLootBox(), Count(run, "0016"), Count(run, "0001"));

        bool Stop(int step)
        {
            if (step != stopAt)
            {
                return false;
            }
            Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[step].Template, 600),
                $"step {step} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
            return true;
        }

        if (resumeAt == 0)
        {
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
            var play = new MatchStepsDriver(run.Host);
            play.Movement(30f);
            play.Orbs();
            if (Stop(3))
            {
                return start;
            }
            play.BoostGameplay();
            play.BoostController();
            play.Enemy();
            play.Trait();
            var matchEnd = play.MatchEnd();
            if (Stop(7))
            {
                return start;
            }
            play.Home(matchEnd);
            HandOver(run, MainMenuSceneBuilder.SceneName, 8);
        }
        if (resumeAt <= 8)
        {
            PlayStep(run, 8, "tutorial_compendium_button", "tutorial_inventory_button", "tutorial_inventory_back_button");
            Assert.Equal(9, StoredStep);
            Assert.True(UiDriver.Find(Coilrise.UI.Compendium.CompendiumUI.INVENTORY_BUTTON).ActiveInHierarchy, "the compendium is not open after step 8");
            if (Stop(9))
            {
                return start;
            }
            PlayStep(run, 9, Coilrise.UI.Compendium.CompendiumScreenBuilder.SpecialSkinsToggle, Coilrise.UI.Compendium.CompendiumScreenBuilder.WearablesToggle);
            Assert.Equal(10, StoredStep);
            var spikes = run.Model<Coilrise.Abstraction.ICompendium>()!.FindItem("0016")!;
            var price = spikes.UnlockPrice;
            var preview = new CardStepsDriver(run.Host);
            preview.UnlockPreview(() => ClickOutside(run, 10));
            Assert.Equal(11, StoredStep);
            // The preview showed Spikes for no gems, its button the single word "unlock", and unlocked nothing.
            CheckUnlockScreens(preview, "0016");
            Assert.False(spikes.IsAcquired);
            Assert.Equal(price, spikes.UnlockPrice);
        }
        if (resumeAt <= 11)
        {
            string[] store11 = [StoreStepTemplate.StoreButtonCopy, StoreStepTemplate.FreeCardCopy];
            if (stopAt == 11)
            {
                PlayStep(run, 11, () => Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED) == 1, store11);
                return start;
            }
            PlayStep(run, 11, null, [.. store11, Coilrise.UI.Store.StoreDialogsBuilder.ClaimButton, Coilrise.UI.Store.StoreDialogsBuilder.ContinueButton]);
            Assert.Equal(12, StoredStep);
        }
        if (resumeAt <= 12)
        {
            var compendium = run.Model<Coilrise.Abstraction.ICompendium>()!;
            var prices = (compendium.FindItem("0016")!.UnlockPrice, compendium.FindItem("0001")!.UnlockPrice);
            var unlock = new CardStepsDriver(run.Host);
            var resumed = Prefs.GetInt(ITutorial.UNLOCKED_SPIKES) == 1;
            // A stop during the step comes once Spikes is unlocked, before Red.
            unlock.UnlockTrait(() => ClickOutside(run, 12), stopAt == 12 ? _ => Prefs.GetInt(ITutorial.UNLOCKED_SPIKES) == 1 : null);
            if (stopAt == 12)
            {
                Assert.True(compendium.FindItem("0016")!.IsAcquired);
                return start;
            }
            Assert.Equal(13, StoredStep);
            Assert.True(compendium.FindItem("0016")!.IsAcquired && compendium.FindItem("0001")!.IsAcquired, "Spikes and Red are not both unlocked");
            Assert.Equal((1, 1), (Prefs.GetInt(ITutorial.UNLOCKED_SPIKES), Prefs.GetInt(ITutorial.UNLOCKED_RED)));
            CheckUnlockScreens(unlock, resumed ? ["0001"] : ["0016", "0001"]);
            Assert.Equal(prices, (compendium.FindItem("0016")!.UnlockPrice, compendium.FindItem("0001")!.UnlockPrice));
        }
        PlayStep(run, 13, "tutorial_customize_button", Coilrise.UI.Customize.CustomiseScreenBuilder.UpperBodyToggle, "add_button");
        Assert.Equal(14, StoredStep);
        var selector = new CardStepsDriver(run.Host);
        selector.CustomizeSelector(() => ClickOutside(run, 14), stopAt == 14 ? s => s.CurrentInstructionIndex == 1 : null);
        if (stopAt == 14)
        {
            return start;
        }
        Assert.Equal(15, StoredStep);
        PressPlay(run, ui, 15);
        Assert.Equal(16, StoredStep);
        Assert.True(run.RunUntilScene(SnakeGameSceneBuilder.SceneName, 600), "the farewell's play did not start a match");
        return start;
    }

    /// <summary>While an unlock step had the unlock screen open, the items it showed cost nothing and its button read the single word "unlock".</summary>
    private static void CheckUnlockScreens(CardStepsDriver driver, params string[] items)
    {
        Assert.Equal(items, driver.UnlockScreens.Select(s => s.Item).Distinct());
        Assert.All(driver.UnlockScreens, s => Assert.Equal((0, "unlock", false, false), (s.Price, s.Caption, s.PriceShown, s.PurchaseShown)));
    }

    /// <summary>Boots to the main menu and waits out the scene's touch block with step <paramref name="step"/> shown.</summary>
    public static void BootToStep(BootRun run, int step)
    {
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.True(run.RunUntil(() => Shown() is not null, 60), "no tutorial step in the main menu");
        run.Host.StepFrames(160);
        Assert.Equal(TutorialSteps.All[step].Template, Shown()!.GameObject.Name);
    }

    /// <summary>How many of the trait the inventory holds.</summary>
    public static int Count(BootRun run, string id) => run.Model<Coilrise.Abstraction.IInventory>()!.GetItemCount(id);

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
            ClickOutside(run, s);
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

    public static void PlayStep(BootRun run, int step, params string[] buttons) => PlayStep(run, step, null, buttons);

    /// <summary>Plays a menu step by its buttons until it is over, or until <paramref name="until"/> holds.</summary>
    public static void PlayStep(BootRun run, int step, Func<bool>? until, params string[] buttons)
    {
        Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[step].Template, 240),
            $"step {step} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
        ClickOutside(run, step);
        new MatchStepsDriver(run.Host).PlayThrough(Shown()!, until, buttons);
    }

    /// <summary>Where no step has a highlight: over the player's name, which opens the rename dialog when a click gets through.</summary>
    public static readonly System.Numerics.Vector2 OutsidePoint = new(30f, 30f);

    /// <summary>
    /// The step shown is the stored one, and a click away from its highlight changes nothing: the same step and
    /// instruction, the same stored step, the same screens open.
    /// </summary>
    public static void ClickOutside(BootRun run, int step)
    {
        var shown = Shown()!;
        Assert.Equal(step, StoredStep);
        var index = shown.CurrentInstructionIndex;
        var open = OpenScreens();
        var ui = new UiDriver(run.Host);
        ui.ClickAt(OutsidePoint);
        run.Host.StepFrames(10);
        Assert.True(shown == Shown() && shown.CurrentInstructionIndex == index && StoredStep == step,
            $"a click outside step {step}'s highlight moved it: instruction {index} -> {Shown()?.CurrentInstructionIndex}, stored {StoredStep}");
        Assert.Equal(open, OpenScreens());
    }

    /// <summary>The screens gone to, and the dialog open over them.</summary>
    private static string OpenScreens() =>
        string.Join(", ", SceneManager.FindFirst<global::Framework.Components.SceneController>()!.DestinationStack)
        + " / " + SceneManager.FindFirst<Coilrise.Framework.Input.KeyboardShortcuts>()?.TopDialog?.WorkspaceName;

    /// <summary>A play step: continue taps through its texts, then the step's own play button over the menu's.</summary>
    public static void PressPlay(BootRun run, UiDriver ui, int step, bool enter = false)
    {
        Assert.True(run.RunUntil(() => Shown() is { } shown && shown.GameObject.Name == TutorialSteps.All[step].Template, 240),
            $"step {step} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
        ClickOutside(run, step);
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

    public static void HandOver(BootRun run, string scene, int storedStep)
    {
        Assert.Equal(storedStep, StoredStep);
        Assert.True(run.RunUntilScene(scene, 240), "the hand-over did not reach " + scene);
        Assert.True(run.RunUntil(() => Shown() is not null, 120), "no step shown in " + scene);
        run.Host.StepFrames(160);
    }
}
