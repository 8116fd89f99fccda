/*
 * Checks that the authored tutorial data agrees with the step table in code, and that a mismatch
 * is reported by step, file or field. Tests that need broken data edit a copy of the assets, and
 * the steps are registered before the module is loaded, since its entries refer to them by
 * template name. The last test loads the main menu to see that an opened screen keeps the tutorial
 * back.
 */
using Coilrise.Abstraction.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Coilrise.Tutorial;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Tutorial;
using Engine.Assets;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialAuthoringTests
{
    /// <summary>
    /// Registration comes first because Template.Find looks templates up by name. The array keeps
    /// the order of TutorialSteps.All, so an index here is also the step number in the messages.
    /// </summary>
    private static Template[] RealSteps()
    {
        TutorialDialog.RegisterSteps();
        return TutorialSteps.All.Select(static d => Template.Find(d.Template)).ToArray();
    }

    [Fact]
    public void The_sixteen_authored_steps_fit_their_scripts_and_a_short_or_wrong_list_is_named_step_by_step()
    {
        using var assets = new GameAssets();
        var steps = RealSteps();
        Assert.Empty(TutorialSteps.Check(steps));
        Assert.Equal(steps.Select(static t => t.Name), Resources.Load<TutorialModule>("Tutorial/TutorialModule").GetItems().Select(static t => t.Name));

        Assert.Contains("holds 15 templates, not 16", Assert.Single(TutorialSteps.Check(steps[..15])));
        var trait = TutorialSteps.All[6];
        // The lookup answers for step 6 with a copy holding one instruction and falls back to the
        // real table for other names, so exactly one problem is expected.
        var problems = TutorialSteps.Check(steps, name => name == trait.Template ? trait with { Instructions = ["one"] } : TutorialSteps.Find(name));
        Assert.Equal("tutorial step 6 ('tutorial_trait_gameplay'): 1 instruction(s), its script needs exactly 2", Assert.Single(problems));
        var stranger = new Template("not_a_step", _ => { });
        Assert.Contains("tutorial step 2 ('not_a_step')", Assert.Single(TutorialSteps.Check([steps[0], steps[1], stranger, .. steps[3..]])));
    }

    [Fact]
    public void A_scene_with_a_step_list_that_is_not_the_tutorial_fails_to_build_naming_it()
    {
        using var assets = new GameAssets(copy: true);
        // Dropping the last entry leaves a comma after the one before it, so the second
        // replacement removes that too and the list stays well formed with 15 entries. Both match
        // the file's exact spacing; if that changes, nothing is cut and the expected failure does
        // not come.
        assets.Edit("Tutorial/TutorialModule", text => text.Replace("    { \"$template\": \"tutorial_end\" }", string.Empty, StringComparison.Ordinal)
            .Replace("\"tutorial_customize_selector\" },", "\"tutorial_customize_selector\" }", StringComparison.Ordinal));
        global::Framework.Helpers.LayerManager.Install();
        SceneCatalog.RegisterAll();

        var e = Assert.ThrowsAny<Exception>(() => SceneManager.LoadScene(TutorialSceneBuilder.SceneName));

        // The whole exception text is searched, inner exceptions included, so the message is found
        // even when wrapped.
        Assert.Contains("15 templates, not 16", e.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_list_naming_an_unknown_template_is_rejected_at_load_naming_the_file_and_the_field()
    {
        using var assets = new GameAssets(copy: true);
        assets.Edit("Tutorial/TutorialModule", text => text.Replace("tutorial_boost_gameplay", "tutorial_nope", StringComparison.Ordinal));
        TutorialDialog.RegisterSteps();

        var e = Assert.Throws<AssetException>(() => Resources.Load<TutorialModule>("Tutorial/TutorialModule"));

        Assert.Contains("TutorialModule.json", e.Message, StringComparison.Ordinal);
        // The index counts from zero, so this is the fourth entry.
        Assert.Contains("tutorialModules[3]", e.Message, StringComparison.Ordinal);
        Assert.Contains("tutorial_nope", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_trait_the_catalogue_lacks_is_named_and_left_out_of_the_top_up()
    {
        using var assets = new GameAssets();

        Assert.Null(TutorialController.NewItem("9999", 1));
        Assert.Contains(assets.Errors, e => e.Contains("'9999'", StringComparison.Ordinal));
        Assert.Equal("0016", TutorialController.NewItem("0016", 2)!.ID);
    }

    [Fact]
    public void A_run_that_opens_a_screen_shows_no_step_over_it()
    {
        using var f = new TutorialFixture();
        SceneCatalog.RegisterAll();
        // The request is static and is made before the scene loads; the finally block clears it so
        // that it cannot leak into later tests.
        Coilrise.Scenes.MainMenu.MenuOpener.Request("settings");
        try
        {
            SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
            f.Step(30);

            Assert.Null(SceneManager.FindFirst<BaseTutorialModuleUI>());
            Assert.Equal(0, SceneManager.FindFirst<TutorialModelProvider>()!.GetModel()!.CurrentStep);
        }
        finally
        {
            Coilrise.Scenes.MainMenu.MenuOpener.Request(null);
        }
    }
}
