/*
 * Checks how the tutorial model moves on, skips and resets, and what it leaves in the preferences.
 * Each test stores a starting state through TutorialFixture, loads the light scene and runs two
 * frames so that the model and controller start from it. It then triggers one action and compares
 * the running model with the stored keys. The two can differ on purpose: the reset command changes
 * the stored keys only.
 */
using Coilrise.Abstraction.Tutorial;
using Coilrise.Tutorial;
using Engine.DeviceServices;

namespace Coilrise.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialModelTests
{
    [Fact]
    public void Continue_on_the_last_step_stores_step_16_and_completion_and_the_controller_shows_nothing()
    {
        using var f = new TutorialFixture(new Dictionary<string, int> { [ITutorial.CURRENT_STEP_KEY] = 15 });
        f.Load();
        f.Step(2);
        Assert.Equal("tutorial_end", f.Shown);
        var continued = 0;
        // Subscribed after the start, so that only the call below is counted.
        f.Tutorial.OnContinue += () => continued++;

        f.Tutorial.Continue();

        Assert.Equal(1, continued);
        Assert.True(f.Tutorial.IsComplete);
        Assert.Null(f.Shown);
        // Drops the values held in memory, so the reads below show what was really stored.
        Prefs.Reset();
        Assert.Equal(16, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
    }

    [Fact]
    public void Skip_completes_keeps_the_stored_step_and_loads_the_main_menu_once()
    {
        using var f = new TutorialFixture(new Dictionary<string, int> { [ITutorial.CURRENT_STEP_KEY] = 10 });
        f.Load();
        f.Step(2);
        var skips = 0;
        // Kept in a variable because the scene loaded by the skip is built by the counter below
        // and holds no tutorial to look up.
        var tutorial = f.Tutorial;
        tutorial.OnSkip += () => skips++;
        var loads = 0;
        Engine.Scenes.SceneManager.Register("MainMenu", _ => loads++);

        Engine.UI.EventSystem.SetSelectedGameObject(null);
        Tests.Support.UiDriver.Find(Coilrise.Tutorial.Steps.TutorialDialog.SkipButton).GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // The second press comes before any frame has run, so the old scene and its button are
        // still there; it must not skip or load again.
        Tests.Support.UiDriver.Find(Coilrise.Tutorial.Steps.TutorialDialog.SkipButton).GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        f.Step(3);

        Assert.Equal(1, skips);
        Assert.Equal(1, loads);
        Assert.True(tutorial.IsComplete);
        Assert.Equal(10, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
    }

    [Fact]
    public void The_reset_command_clears_the_stored_keys_and_leaves_the_run_as_it_was()
    {
        // Every key starts at a value other than 0, so a 0 at the end can only come from the
        // reset.
        var stored = new Dictionary<string, int>
        {
            [ITutorial.CURRENT_STEP_KEY] = 12,
            [ITutorial.IS_TUTORIAL_COMPLETE_KEY] = 1,
            [ITutorial.SKIP_INVENTORY] = 1,
            [ITutorial.UNLOCKED_RED] = 1,
            [ITutorial.UNLOCKED_SPIKES] = 1,
            [ITutorial.LOOT_BOX_CLAIMED] = 1,
        };
        using var f = new TutorialFixture(stored);
        f.Load();
        f.Step(2);

        // What the debug settings' button runs.
        Engine.Scenes.SceneManager.FindFirst<global::Framework.Components.SceneController>()!.ExecuteCommand("reset_tutorial");

        // The running model still has step 12 and completion from the start; the cleared keys take
        // effect only when they are next read.
        Assert.Equal(12, f.Tutorial.CurrentStep);
        Assert.True(f.Tutorial.IsComplete);
        Prefs.Reset();
        foreach (var key in stored.Keys)
        {
            Assert.Equal(0, Prefs.GetInt(key));
        }
    }
}
