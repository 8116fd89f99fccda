/*
 * Drives input actions frame by frame on a headless host. A test writes the coming device state to
 * InputState.Next and steps the host, which makes that state current and raises the actions'
 * events; then it reads the actions or its event log. An action has to be enabled before it
 * reports anything. xUnit builds a new instance for each test, so each starts with a fresh host,
 * which resets the static engine state, and with its own asset.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

[Collection("Engine")]
public class InputActionTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputActionAsset _asset = InputActionAsset.FromJson(InputActionParsingTests.PlayerControls);

    private InputAction Action(string name) => _asset.ActionMaps[0][name];

    [Fact]
    public void Mouse_position_is_read_while_enabled_and_zero_while_disabled()
    {
        InputState.Next.MousePosition = new Vector2(320, 200);
        _host.StepFrames(1);

        // The position is already current after the step, so the zero comes from the action being
        // disabled. Enabling it makes the value readable at once, without another step.
        Assert.Equal(Vector2.Zero, Action("Mouse").ReadVector2());
        _asset.Enable();
        Assert.Equal(new Vector2(320, 200), Action("Mouse").ReadVector2());
        _asset.Disable();
        Assert.Equal(Vector2.Zero, Action("Mouse").ReadVector2());
    }

    [Fact]
    public void A_button_is_pressed_released_and_edged_for_one_frame()
    {
        var boost = Action("MouseBoost");
        boost.Enable();

        // The right button is the second of the action's two bindings, so this also shows that
        // either one is enough.
        InputState.Next.Set(MouseButton.Right, true);
        _host.StepFrames(1);
        Assert.True(boost.IsPressed());
        Assert.True(boost.WasPressedThisFrame());

        // Nothing is written to Next here, and the button still counts as held: the state carries
        // over until it is changed. Only the pressed edge goes away.
        _host.StepFrames(1);
        Assert.True(boost.IsPressed());
        Assert.False(boost.WasPressedThisFrame());

        InputState.Next.Set(MouseButton.Right, false);
        _host.StepFrames(1);
        Assert.False(boost.IsPressed());
        Assert.True(boost.WasReleasedThisFrame());
        _host.StepFrames(1);
        Assert.False(boost.WasReleasedThisFrame());
    }

    /// <summary>
    /// Right and up are positive. Opposite keys cancel out, and a diagonal is scaled to length 1: W
    /// and D give (1, 1) divided by the square root of 2, about 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void A_2d_composite_reads_its_keys_as_a_direction(Key[] keys, float x, float y)
    {
        var keyboard = Action("Keyboard");
        keyboard.Enable();
        foreach (var key in keys)
        {
            InputState.Next.Set(key, true);
        }
        _host.StepFrames(1);

        var value = keyboard.ReadVector2();
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void Button_events_follow_press_and_release_and_disable_cancels()
    {
        var boost = Action("MouseBoost");
        var log = new List<string>();
        boost.Started += c => log.Add("started");
        boost.Performed += c => log.Add("performed " + c.ReadButton());
        boost.Canceled += c => log.Add("canceled");
        boost.Enable();

        InputState.Next.Set(MouseButton.Left, true);
        // Two frames with the button held log one start and one perform, so holding a button does
        // not repeat the event.
        _host.StepFrames(2);
        Assert.Equal(["started", "performed True"], log);
        Assert.Equal(InputActionPhase.Performed, boost.Phase);

        InputState.Next.Set(MouseButton.Left, false);
        _host.StepFrames(1);
        Assert.Equal(["started", "performed True", "canceled"], log);
        Assert.Equal(InputActionPhase.Waiting, boost.Phase);

        InputState.Next.Set(MouseButton.Left, true);
        _host.StepFrames(1);
        // Disabling while the button is held must still send Canceled, so that listeners are not
        // left in a pressed state.
        boost.Disable();
        Assert.Equal("canceled", log[^1]);
        Assert.Equal(InputActionPhase.Disabled, boost.Phase);
        // Three events from the press and release, and three more from the second press that
        // Disable ended.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void A_value_action_performs_on_each_change_and_cancels_at_zero()
    {
        var keyboard = Action("Keyboard");
        var log = new List<string>();
        keyboard.Started += c => log.Add("started");
        keyboard.Performed += c => log.Add($"performed {c.ReadVector2().X},{c.ReadVector2().Y}");
        keyboard.Canceled += c => log.Add("canceled");
        keyboard.Enable();

        InputState.Next.Set(Key.D, true);
        // The value stays (1, 0) over both frames, so it performs once.
        _host.StepFrames(2);
        InputState.Next.Set(Key.D, false);
        // D is released and A pressed within one step, so the value goes from (1, 0) to (-1, 0)
        // without passing zero. That is a second perform with no cancel between; the cancel comes
        // only when A is let go.
        InputState.Next.Set(Key.A, true);
        _host.StepFrames(1);
        InputState.Next.Set(Key.A, false);
        _host.StepFrames(1);

        Assert.Equal(["started", "performed 1,0", "performed -1,0", "canceled"], log);
    }

    [Fact]
    public void Initial_state_check_reports_a_held_control_in_the_first_frame()
    {
        InputState.Next.MousePosition = new Vector2(10, 20);
        InputState.Next.Set(MouseButton.Left, true);
        // Both controls are already set before the actions are enabled, so neither changes in the
        // frame that follows.
        _host.StepFrames(1);
        var performed = new List<string>();
        Action("Mouse").Performed += c => performed.Add("Mouse");
        Action("MouseBoost").Performed += c => performed.Add("MouseBoost");
        _asset.Enable();

        _host.StepFrames(1);

        // The position action checks its initial state; the button waits for a fresh press.
        Assert.Equal(["Mouse"], performed);
    }

    [Fact]
    public void A_binding_mask_keeps_only_bindings_of_that_group()
    {
        _asset.BindingMask = "Desk";
        _asset.Enable();
        InputState.Next.Set(Key.Up, true);
        InputState.Next.Set(Key.Space, true);
        _host.StepFrames(1);

        // The up arrow belongs to the composite without a group, so the mask drops it and the
        // value stays zero, while space is in "Desk" and still works.
        Assert.Equal(Vector2.Zero, Action("Keyboard").ReadVector2());
        Assert.True(Action("KeyboardBoost").IsPressed());

        InputState.Next.Set(Key.W, true);
        _host.StepFrames(1);
        Assert.Equal(Vector2.UnitY, Action("Keyboard").ReadVector2());
    }

    [Fact]
    public void A_reset_forgets_enabled_actions()
    {
        var boost = Action("MouseBoost");
        boost.Enable();
        var performed = 0;
        boost.Performed += c => performed++;

        // Building another host resets the engine, which must disable the action even though the
        // test still holds the object.
        _ = new HeadlessHost();
        InputState.Next.Set(MouseButton.Left, true);
        new HeadlessHost().StepFrames(1);

        Assert.False(boost.Enabled);
        Assert.Equal(0, performed);
    }

    [Fact]
    public void Touches_follow_the_left_button()
    {
        InputState.Next.MousePosition = new Vector2(50, 60);
        _host.StepFrames(1);
        Assert.Equal(0, Touches.Count);
        // Moving the mouse without a button makes no touch, so index 0 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Touches.GetTouch(0));

        InputState.Next.Set(MouseButton.Left, true);
        _host.StepFrames(1);
        Assert.Equal(1, Touches.Count);
        // The first frame of a touch has no earlier position to compare with, so its delta is
        // zero.
        Assert.Equal(new Touch(0, new Vector2(50, 60), Vector2.Zero, TouchPhase.Began), Touches.GetTouch(0));

        InputState.Next.MousePosition = new Vector2(55, 60);
        _host.StepFrames(1);
        Assert.Equal(TouchPhase.Moved, Touches.GetTouch(0).Phase);
        // The delta is the move since the previous frame: 55 - 50 gives 5 on x.
        Assert.Equal(new Vector2(5, 0), Touches.GetTouch(0).DeltaPosition);

        InputState.Next.Set(MouseButton.Left, false);
        _host.StepFrames(1);
        // The touch is gone in the very frame of the release, so code that polls here sees no
        // final phase.
        Assert.Equal(0, Touches.Count);
    }

    [Fact]
    public void Touch_paths_read_the_mouse()
    {
        // The map leaves out ids, groups and the type of "Point", so it also shows that these are
        // optional. The touch paths take their values from the mouse position and left button set
        // below.
        var asset = InputActionAsset.FromJson("""
            { "maps": [ { "name": "Touch",
              "actions": [ { "name": "Point" }, { "name": "Press", "type": "Button" } ],
              "bindings": [ { "path": "<Touchscreen>/primaryTouch/position", "action": "Point" },
                            { "path": "<Touchscreen>/primaryTouch/press", "action": "Press" } ] } ] }
            """);
        asset.Enable();
        InputState.Next.MousePosition = new Vector2(7, 8);
        InputState.Next.Set(MouseButton.Left, true);
        _host.StepFrames(1);

        Assert.Equal(new Vector2(7, 8), asset.FindAction("Point")!.ReadVector2());
        Assert.True(asset.FindAction("Press")!.IsPressed());
    }
}
