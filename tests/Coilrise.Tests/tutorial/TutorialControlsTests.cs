/*
 * Checks how the tutorial match's controls turn stick and button input into events for the steps.
 * A firm push saves a heading and disables the stick; it is then enabled again with the trait
 * check armed, and a stick within six degrees of the trait raises the move. Boosting and free
 * movement are switched separately, and their effect is read from the snake's last input or
 * position.
 */
using System.Numerics;
using Coilrise.Game.Tutorial;

namespace Coilrise.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialControlsTests
{
    private static Vector2 At(float degrees, float length) =>
        new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * length;

    /// <summary>
    /// The push is judged per axis and must exceed 0.7: (0.7, 0.7) is about 0.99 long yet saves
    /// nothing, while (0.71, 0) saves 0 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f, null)]
    [InlineData(0.71f, 0f, 0f)]
    [InlineData(0f, -0.8f, -90f)]
    public void A_firm_push_saves_the_heading_once_and_releases_the_stick(float x, float y, float? saved)
    {
        using var m = new TutorialMatch();
        var angles = new List<float>();
        m.Controls.OnSaveJoystick += angles.Add;
        m.Controls.EnableJoystick(true);

        m.HoldStick(new Vector2(x, y));

        if (saved is null)
        {
            Assert.Empty(angles);
            return;
        }
        Assert.Equal(saved.Value, Assert.Single(angles), 1);
        Assert.False(m.Controls.Joystick!.Enabled);
        Assert.Equal(Vector2.Zero, m.Controls.Joystick.Direction);
        m.Release();
        // This push is firm enough to save, but the stick was disabled by the first one, so the
        // count stays at one.
        m.HoldStick(new Vector2(0f, 0.9f));
        Assert.Single(angles);
    }

    /// <summary>The trait window, after the heading is saved and the check armed: a trait's angle, a stick's, whether it counts.</summary>
    [Theory]
    [InlineData(30f, 24f, true)]
    [InlineData(30f, 36f, true)]
    [InlineData(30f, 35f, true)]
    [InlineData(30f, 23.9f, false)]
    [InlineData(30f, 36.1f, false)]
    [InlineData(30f, 37f, false)]
    [InlineData(178f, -179f, true)]
    [InlineData(178f, -175f, false)]
    [InlineData(3f, 0f, true)]
    [InlineData(-177f, 179f, true)]
    public void The_stick_reaches_the_trait_within_six_degrees_the_short_way_round(float trait, float stick, bool reached)
    {
        // Both edges count: for a trait at 30, 24 and 36 are in and 23.9 is out. Across the half
        // turn, 178 and -179 differ by 357 as plain numbers but by 3 the short way.
        Assert.Equal(reached, TutorialScreenControls.InTraitWindow(stick, trait, 6f));
    }

    [Theory]
    [InlineData(30f, 35f, true)]
    [InlineData(30f, 37f, false)]
    [InlineData(178f, -179f, true)]
    [InlineData(3f, 0f, true)]
    public void A_stick_into_the_armed_window_raises_the_move_to_the_trait(float trait, float stick, bool reached)
    {
        using var m = new TutorialMatch();
        var controls = m.Controls;
        controls.EnableJoystick(true);
        // A first firm push saves the heading, which also disables the stick, so it has to be
        // enabled again below before the window can be tried.
        m.HoldStick(new Vector2(0.9f, 0f));
        m.Release();
        var moves = 0;
        controls.OnMoveToTrait += () => moves++;
        controls.EnableMovingToTrait(false);
        controls.EnableJoystick(true);
        // The target lies 10 units from the head in the trait's direction, so the angle from head
        // to target equals the trait's angle.
        controls.SetMovementAngleToEatTrait(m.Player.Head!.Position + At(trait, 10f));

        m.HoldStick(At(stick, 0.5f));

        Assert.Equal(reached ? 1 : 0, moves);
        // A hit disables the stick, while a miss leaves it enabled for another try.
        Assert.Equal(!reached, controls.Joystick!.Enabled);
    }

    [Fact]
    public void Without_a_window_no_stick_position_counts_not_even_zero_degrees()
    {
        using var m = new TutorialMatch();
        var controls = m.Controls;
        controls.EnableJoystick(true);
        m.HoldStick(new Vector2(0.9f, 0f));
        m.Release();
        var moves = 0;
        controls.OnMoveToTrait += () => moves++;
        controls.EnableMovingToTrait(false);
        controls.EnableJoystick(true);

        // No target angle has been set, so a window defaulting to zero would wrongly accept this
        // stick, which points at exactly 0 degrees.
        m.HoldStick(new Vector2(0.5f, 0f));
        m.Release();
        m.HoldStick(new Vector2(0f, 0f));

        Assert.Equal(0, moves);
    }

    [Fact]
    public void A_held_boost_press_is_reported_once_and_only_the_steps_make_the_snake_boost()
    {
        using var m = new TutorialMatch();
        var presses = 0;
        m.Controls.OnBoostPressed += () => presses++;
        var ui = new Support.UiDriver(m.Assets.Host);

        ui.Click("BoostButton");
        ui.Click("BoostButton");
        m.Step(2);

        Assert.Equal(1, presses);
        // The press only raises the event; the snake's input shows boosting once EnableBoost has
        // been called.
        Assert.False(m.Player.MovementLogic.LastInput.Boosting);
        m.Controls.EnableBoost(true);
        m.Step(2);
        Assert.True(m.Player.MovementLogic.LastInput.Boosting);
    }

    [Fact]
    public void Free_movement_with_no_saved_direction_steers_to_heading_zero_and_freezing_stops_the_snake()
    {
        using var m = new TutorialMatch();
        m.Controls.EnableSnakeMovement(true);
        m.Step(2);
        Assert.Equal(0f, m.Player.MovementLogic.LastInput.Rotation);

        m.Controls.EnableSnakeMovement(false);
        var before = m.Player.Head!.Position;
        m.Step(30);
        // The comparison is exact, so even a slight drift over the 30 frames fails.
        Assert.Equal(before, m.Player.Head.Position);
    }
}
