/*
 * Checks that a finished review hides the rate-us buttons and that this outlasts a restart. One
 * data folder is created per test instance and handed to two boots in turn: the first clicks a
 * button and picks a rating, the second only looks at the result. Dispose removes the folder
 * afterwards.
 */
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Components;
using Framework.UI;

namespace Coilrise.Tests.UI.MainMenu;

/// <summary>The rate-us buttons of the real home screen, booted as a player starts the game.</summary>
[Collection("Engine")]
public sealed class RateUsHomeTests : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Fact]
    public void The_rate_us_buttons_hide_on_the_home_screen_once_a_review_is_done_and_stay_hidden_in_the_next_run()
    {
        using (var run = new BootRun(_dataDir))
        {
            run.Boot();
            Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
            run.Host.StepFrames(5);
            var buttons = Buttons();
            Assert.NotEmpty(buttons);
            Assert.Contains(buttons, b => b.GameObject.ActiveInHierarchy);

            // Raises the click event directly on a visible button, so pointer position and hit
            // testing play no part here.
            buttons.First(b => b.GameObject.ActiveInHierarchy).Button.OnClick.Invoke();
            var review = (DesktopReviewDialog)PlatformServices.Review;
            Assert.True(run.RunUntil(() => review.IsShown, 120), "the review dialog did not open");
            review.Choose(ReviewChoice.Rate);
            Assert.True(run.RunUntil(() => Buttons().All(b => !b.GameObject.ActiveSelf), 120), "the buttons stayed");
        }
        // The first run is disposed before this one boots over the same folder, which is how the
        // finished review carries over.
        using (var again = new BootRun(_dataDir))
        {
            again.Boot();
            Assert.True(again.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
            again.Host.StepFrames(5);
            Assert.All(Buttons(), b => Assert.False(b.GameObject.ActiveSelf));
        }
    }

    /// <summary>
    /// Looks the buttons up afresh on each call. Inactive ones must be included: without them the
    /// list would be empty once hidden, and both "all hidden" checks would pass on nothing.
    /// </summary>
    private static List<ButtonController> Buttons() =>
        SceneManager.FindFirst<SceneController>()!.WorkSpaces[Coilrise.Scenes.MainMenu.MainMenuHomeBuilder.WorkspaceName].Container!
            .GetComponentsInChildren<ButtonController>(includeInactive: true).Where(b => b.Name == "rate_us_button").ToList();
}
