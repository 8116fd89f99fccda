/*
 * Runs the tutorial's dialog frame by frame and checks its typing speed, tap handling, button
 * delay, hand-over to a scene and target pulse. Each test gets a fixture and the welcome step from
 * Welcome, acts on the step directly or through clicks, then advances time with Step. The frame
 * counts rest on 60 frames to a second. Scenes, preferences and the time scale are static engine
 * state, so each test disposes its fixture.
 */
using Coilrise.Abstraction.Tutorial;
using Coilrise.Tests.Support;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialDialogTests
{
    // 30 visible characters; the tag takes no typing time.
    private const string Instruction = "Push the <color=#F2CC8F>stick</color> to steer it now";
    private const string Plain = "Push the stick to steer it now";

    /// <summary>
    /// The fixture comes back undisposed and the caller owns it. Its fresh preferences hold no
    /// stored step, so the tutorial opens on its first one.
    /// </summary>
    private static (TutorialFixture F, BaseTutorialModuleUI Step) Welcome()
    {
        var f = new TutorialFixture();
        f.Load();
        f.Step(60);
        var step = SceneManager.FindFirst<BaseTutorialModuleUI>()!;
        return (f, step);
    }

    private static string Shown() => UiDriver.Find(TutorialDialog.MainText).GetComponent<Text>()!.PlainText;

    [Fact]
    public void An_instruction_of_30_characters_is_whole_after_two_seconds_and_not_before()
    {
        var (f, step) = Welcome();
        using var _ = f;
        Assert.Equal(30, BaseTutorialModuleUI.VisibleLength(Instruction));
        step.instructions = [Instruction, "next"];

        step.SetInstruction();
        var frames = 0;
        // 30 characters in about 120 frames is 15 a second. The cap of 600 turns a text that never
        // completes into a failed range check instead of an endless loop.
        while (Shown() != Plain && frames < 600)
        {
            f.Step();
            frames++;
        }

        Assert.InRange(frames, 119, 121);
        Assert.False(step.IsTyping);
    }

    [Fact]
    public void A_tap_while_typing_completes_the_text_and_the_next_tap_advances()
    {
        var (f, step) = Welcome();
        using var _ = f;
        step.instructions = [Instruction, "next"];
        step.SetInstruction();
        // One second types about half of the 30 characters, so the first tap lands mid-text.
        f.Step(60);
        var ui = new UiDriver(f.Assets.Host);

        ui.Click(TutorialDialog.ContinueButton);
        Assert.Equal(Plain, Shown());
        Assert.Equal(0, step.CurrentInstructionIndex);

        ui.Click(TutorialDialog.ContinueButton);
        Assert.Equal(1, step.CurrentInstructionIndex);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_continue_button_just_shown_ignores_taps_for_a_quarter_second_of_real_time(float timeScale)
    {
        var (f, step) = Welcome();
        using var _ = f;
        var button = UiDriver.Find(TutorialDialog.ContinueButton).GetComponent<Button>()!;
        Time.TimeScale = timeScale;
        try
        {
            step.ShowContinueButton(true);
            // 14 frames are 0.233 s, just short of the quarter second; three more make 0.283 s.
            // With a time scale of 0 only unscaled time can bring the button back.
            f.Step(14);
            Assert.False(button.Interactable);
            f.Step(3);
            Assert.True(button.Interactable);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_hand_over_stores_the_next_step_before_the_scene_changes_and_acts_once()
    {
        var (f, step) = Welcome();
        using var _ = f;
        var loads = 0;
        // Replaces the scene's builder with a counter, so the load is counted without building the
        // real match.
        SceneManager.Register("Tutorial", _ => loads++);

        step.GoToScene("Tutorial");
        Assert.Equal(1, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        // Called again before any frame has run, while the first load is still pending; neither
        // the step nor the load may count twice.
        step.GoToScene("Tutorial");
        f.Step(3);

        Assert.Equal(1, loads);
        Assert.Equal(1, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
    }

    [Fact]
    public void A_new_pulse_stops_the_last_one_at_scale_one()
    {
        var (f, step) = Welcome();
        using var _ = f;
        var a = new GameObject("A");
        var b = new GameObject("B");

        step.AddTargetTween(a, 1.05f);
        f.Step(12);
        Assert.True(a.Transform.LocalScale.X > 1.01f);
        step.AddTargetTween(b, 1.05f);
        f.Step(12);
        Assert.Equal(1f, a.Transform.LocalScale.X);
        Assert.True(b.Transform.LocalScale.X > 1.01f);
        f.Step(60);
        // The upper bound leaves 0.0001 for float rounding above the 1.05 peak.
        Assert.InRange(b.Transform.LocalScale.X, 1f, 1.0501f);

        step.KillSequence();
        Assert.Equal(1f, b.Transform.LocalScale.X);
    }
}
