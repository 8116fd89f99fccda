using System.Numerics;
using Coilrise.Tests.Support;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Tutorial;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Tutorial;

/// <summary>
/// Plays the tutorial match's steps as a player does, through the pointer: continue taps, the stick pushed to an
/// angle, the boost button, the stick turned towards the trait and the step's home button. Each move fails naming the
/// step it waited for.
/// </summary>
internal sealed class MatchStepsDriver
{
    private readonly HeadlessHost _host;
    private readonly UiDriver _ui;

    public MatchStepsDriver(HeadlessHost host)
    {
        _host = host;
        _ui = new UiDriver(host);
    }

    public UiDriver Ui => _ui;

    public static BaseTutorialModuleUI? Shown() => SceneManager.FindFirst<BaseTutorialModuleUI>();

    public T WaitFor<T>(int frames = 600) where T : BaseTutorialModuleUI
    {
        Assert.True(_host.RunUntil(() => Shown() is T, frames), $"{typeof(T).Name} was not shown; shown: {Shown()?.GameObject.Name ?? "none"}");
        // The step shown is the one stored.
        var name = Shown()!.GameObject.Name;
        Assert.Equal(Array.FindIndex(TutorialSteps.All, d => d.Template == name), Engine.DeviceServices.Prefs.GetInt(Coilrise.Abstraction.Tutorial.ITutorial.CURRENT_STEP_KEY));
        return (T)Shown()!;
    }

    /// <summary>Waits for the continue button to take taps and taps it once.</summary>
    public void Tap(BaseTutorialModuleUI step)
    {
        var button = step.continueButton!;
        Assert.True(_host.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Interactable, 300),
            $"the continue button of '{step.GameObject.Name}' never came (instruction {step.CurrentInstructionIndex})");
        _ui.Click(TutorialDialog.ContinueButton);
        // A player watches the dialog fade before tapping again.
        Assert.True(_host.RunUntil(() => step.hideDialogFeedback is not { IsPlaying: true }, 120));
    }

    /// <summary>Waits until the instruction shown is typed out, tapping once to hurry it.</summary>
    public void Typed(BaseTutorialModuleUI step)
    {
        Tap(step);
        Assert.True(_host.RunUntil(() => !step.IsTyping, 300), $"'{step.GameObject.Name}' kept typing");
    }

    /// <summary>Taps until the step is over (another step shown or none).</summary>
    public void TapThrough(BaseTutorialModuleUI step)
    {
        var button = step.continueButton!;
        for (var frames = 0; frames < 1200 && Shown() == step; frames++)
        {
            if (button.GameObject.ActiveInHierarchy && button.Interactable)
            {
                Tap(step);
            }
            else
            {
                _host.StepFrames(1);
            }
        }
        Assert.True(step != Shown(), $"'{step.GameObject.Name}' still shown after 20 s of taps (instruction {step.CurrentInstructionIndex}, typing {step.IsTyping})");
    }

    /// <summary>
    /// Plays a menu step as a player does: taps continue while it is offered, else clicks whichever of the step's own
    /// buttons (by name) is shown and responsive, until the step is over.
    /// </summary>
    public void PlayThrough(BaseTutorialModuleUI step, params string[] buttons) => PlayThrough(step, null, buttons);

    /// <summary><see cref="PlayThrough(BaseTutorialModuleUI, string[])"/>, stopping as soon as <paramref name="until"/> holds.</summary>
    public void PlayThrough(BaseTutorialModuleUI step, Func<bool>? until, params string[] buttons)
    {
        var button = step.continueButton!;
        for (var frames = 0; frames < 1800 && Shown() == step; frames++)
        {
            if (until?.Invoke() == true)
            {
                return;
            }
            if (button.GameObject.ActiveInHierarchy && button.Interactable && !step.IsTyping)
            {
                Tap(step);
                continue;
            }
            var clicked = false;
            foreach (var name in buttons)
            {
                foreach (var target in SceneManager.FindAll<Selectable>())
                {
                    if (target.GameObject.Name == name && target.Enabled && target.GameObject.ActiveInHierarchy && Reachable(target.GameObject))
                    {
                        _ui.Click(target.GameObject);
                        clicked = true;
                        break;
                    }
                }
                if (clicked)
                {
                    break;
                }
            }
            if (!clicked)
            {
                if (button.GameObject.ActiveInHierarchy && button.Interactable)
                {
                    Tap(step);
                }
                else
                {
                    _host.StepFrames(1);
                }
            }
        }
        Assert.True(step != Shown(), $"'{step.GameObject.Name}' still shown (instruction {step.CurrentInstructionIndex}); "
            + string.Join(", ", buttons.Select(n => SceneManager.FindAll<Selectable>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == n) is { } b
                ? $"{n}: enabled {b.Enabled} active {b.GameObject.ActiveInHierarchy} reachable {Reachable(b.GameObject)} at {b.GetComponent<RectTransform>()!.GetScreenBounds()} hit {EventSystem.Raycast(UiDriver.CentreOf(n))?.GameObject.Name}"
                : n + ": none")));
    }

    /// <summary>True when a pointer at the element's centre reaches it, not a cover above it.</summary>
    public static bool Reachable(Engine.Core.GameObject element)
    {
        var bounds = element.GetComponent<RectTransform>()!.GetScreenBounds();
        var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        for (var t = EventSystem.Raycast(centre)?.Transform; t is not null; t = t.Parent)
        {
            if (t == element.Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Pushes the stick from its centre to the angle (degrees, y up) at <paramref name="reach"/> of its radius, then lets go.</summary>
    public void PushStick(float angle, float reach = 1.3f)
    {
        var bounds = UiDriver.Find("Joystick").GetComponent<RectTransform>()!.GetScreenBounds();
        var r = angle * MathF.PI / 180f;
        var offset = new Vector2(MathF.Cos(r), -MathF.Sin(r)) * bounds.Width / 2f * reach;
        _ui.Drag("Joystick", offset);
    }

    public void Movement(float angle)
    {
        var step = WaitFor<TutorialModuleMovementController>();
        Typed(step);
        PushStick(angle);
    }

    public void Orbs() => TapThrough(WaitFor<TutorialModuleOrbsGameplay>());

    public void BoostGameplay() => TapThrough(WaitFor<TutorialModuleBoostGameplay>());

    public void BoostController()
    {
        var step = WaitFor<TutorialModuleBoostController>();
        Typed(step);
        _ui.Click("BoostButton");
    }

    public TutorialModuleEnemyGameplay Enemy()
    {
        var step = WaitFor<TutorialModuleEnemyGameplay>();
        for (var i = 0; i < 20 && step.CurrentInstructionIndex < step.Instructions.Length; i++)
        {
            Tap(step);
        }
        return step;
    }

    /// <summary>Turns the stick to the angle the hint shows, or <paramref name="off"/> degrees beside it.</summary>
    public void Trait(float off = 0f)
    {
        var step = WaitFor<TutorialModuleTraitGameplay>();
        Assert.True(_host.RunUntil(() => step.CurrentInstructionIndex == 0 && step.continueButton!.GameObject.ActiveInHierarchy, 300));
        while (step.CurrentInstructionIndex < step.Instructions.Length - 1)
        {
            Tap(step);
        }
        Assert.True(_host.RunUntil(() => !step.IsTyping, 300));
        var controls = SceneManager.FindFirst<Coilrise.Game.Tutorial.ITutorialScreenControls>()!;
        PushStick(controls.AngleToTrait + off);
    }

    public TutorialModuleMatchEndDialog MatchEnd()
    {
        var step = WaitFor<TutorialModuleMatchEndDialog>();
        while (step.CurrentInstructionIndex < step.Instructions.Length - 1)
        {
            Tap(step);
        }
        return step;
    }

    public void Home(TutorialModuleMatchEndDialog step)
    {
        Assert.True(_host.RunUntil(() => !step.IsTyping && step.homeButton!.Interactable, 300), "the step's home button never worked");
        _ui.Click("tutorial_home_button");
    }
}
