/*
 * Runs the real match scene with one bot and reads the CanvasGroup of the on-screen controls in
 * three states: idle, boost held and player dead. The states follow one another in a single match,
 * so each check builds on the step before it.
 */
using Coilrise.Game.Player;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Game.Match;

/// <summary>The on-screen stick and BOOST button of the real match scene, as a desktop player sees them.</summary>
[Collection("Engine")]
public sealed class ScreenControlsSceneTests
{
    [Fact]
    public void The_controls_are_faint_until_pressed_and_hidden_while_the_player_is_dead()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 1, maxBots: 1);
        var controls = SceneManager.FindFirst<ScreenControls>()!;
        var group = controls.GetComponent<CanvasGroup>()!;
        assets.Host.StepFrames(60);
        Assert.InRange(group.Alpha, 0.2f, 0.4f);
        Assert.True(group.BlocksRaycasts);

        controls.boostButton!.IsBoostPressed = true;
        assets.Host.StepFrames(60);
        Assert.True(group.Alpha > 0.95f, $"alpha {group.Alpha} while held");
        Assert.True(game.LocalPlayer!.Snake!.MovementLogic.Boosting, "the button still boosts");

        game.LocalPlayer.Snake.Die(null);
        // Two frames are enough because death hides the controls at once, whereas the idle and
        // held looks get 60 frames to settle.
        assets.Host.StepFrames(2);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.False(controls.IsSteering);
    }
}
