using Coilrise.Abstraction.Tutorial;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Tutorial;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.Tests.Tutorial;

/// <summary>A step whose screen lacks the control it points at ends the tutorial, naming the control, rather than trapping the player.</summary>
[Collection("Engine")]
public sealed class TutorialLookupTests
{
    [Theory]
    [InlineData(0, "main_menu/play_button")]
    [InlineData(8, "bottom_navigation/compendium_button")]
    [InlineData(10, "compendium/card 0016")]
    [InlineData(12, "bottom_navigation/compendium_button")]
    [InlineData(11, "bottom_navigation/store_button")]
    [InlineData(13, "main_menu/customize_button")]
    [InlineData(15, "main_menu/play_button")]
    public void A_control_missing_when_the_step_points_at_it_ends_the_tutorial_with_an_error_naming_it(int step, string missing)
    {
        using var f = new TutorialFixture(new Dictionary<string, int> { [ITutorial.CURRENT_STEP_KEY] = step });
        // A scene with the tutorial but none of the menu's screens.
        f.Load();
        f.Step(2);
        var shown = SceneManager.FindFirst<BaseTutorialModuleUI>()!;
        Assert.Equal(TutorialSteps.All[step].Template, shown.GameObject.Name);

        // The last instruction of a play step, the first of the others, typed out: the step looks for its control.
        shown.CurrentInstructionIndex = step is 0 or 15 ? shown.Instructions.Length - 1 : 0;
        shown.SetInstruction();
        Assert.True(f.Assets.Host.RunUntil(() => f.Tutorial.IsComplete, 900), "the tutorial did not end");

        Assert.Contains(f.Assets.Errors, e => e.Contains(missing, StringComparison.Ordinal));
        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
    }

    [Fact]
    public void The_selector_step_without_the_selector_ends_the_tutorial_naming_its_confirm_button()
    {
        // The selector step is only ever reached from the step before it, which opens the selector.
        using var f = new TutorialFixture(new Dictionary<string, int> { [ITutorial.CURRENT_STEP_KEY] = 13 });
        f.Load();
        f.Step(2);
        f.Tutorial.Continue();
        f.Step(2);

        Assert.True(f.Assets.Host.RunUntil(() => f.Tutorial.IsComplete, 900), "the tutorial did not end");
        Assert.Contains(f.Assets.Errors, e => e.Contains("customize_selector_ui/confirm_button", StringComparison.Ordinal));
        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
    }
}
