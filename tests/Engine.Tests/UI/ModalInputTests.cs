/*
 * Checks that an open modal layer takes mouse, wheel and key input before the interface and the
 * scene can see it, and that input goes back to them once it closes. The tests queue raw state in
 * InputState.Next, advance frames through UiFixture, then compare what the nested Layer counted
 * with what a button beneath it or a scene-style poll saw. Layer is called back through TakeInput
 * and reads the same InputState getters a scene would. InputState, ModalInput and EventSystem are
 * static, so state is shared between tests.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which the static
/// engine state could not stand.
/// </summary>
[Collection("Engine")]
public sealed class ModalInputTests
{
    [Fact]
    public void An_open_layer_takes_the_click_wheel_and_keys_and_the_ui_beneath_gets_nothing()
    {
        var ui = new UiFixture();
        var button = ButtonTests.MakeButton(ui, "Play", 0, 0, 200, 200);
        var log = button.GameObject.AddComponent<PointerLog>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var layer = new Layer();
        ui.Step();
        ModalInput.Open(layer);

        ui.Click(100, 100);
        InputState.Next.Wheel = 1;
        ui.Step();
        ui.Tap(Key.Enter);
        // Escape is left down, not tapped, so the poll after the step would find it held if the
        // layer had not taken it.
        InputState.Next.Set(Key.Escape, true);
        ui.Step();
        var sceneSawEscape = InputState.GetKey(Key.Escape) || InputState.GetKeyDown(Key.Escape);

        Assert.Equal(0, clicks);
        Assert.Empty(log.Events);
        Assert.True(EventSystem.IsPointerOverUi, "game input under the layer must leave the pointer alone");
        Assert.False(sceneSawEscape);
        Assert.Equal(1, layer.Clicks);
        Assert.Equal(1, layer.Wheels);
        Assert.Equal(new[] { Key.Enter, Key.Escape }, layer.KeysDown);
    }

    [Fact]
    public void A_button_held_through_several_frames_is_one_press_for_the_layer()
    {
        var ui = new UiFixture();
        var layer = new Layer();
        ModalInput.Open(layer);
        ui.MoveTo(10, 10);
        // Both inputs are set once and stay down over the five frames, so a layer that was told of
        // held state instead of the down edge would count five.
        InputState.Next.Set(MouseButton.Left, true);
        InputState.Next.Set(Key.Enter, true);
        ui.Step(5);
        Assert.Equal(1, layer.Clicks);
        Assert.Equal(new[] { Key.Enter }, layer.KeysDown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_press_that_closes_the_layer_does_not_reach_the_control_beneath(bool byKey)
    {
        var ui = new UiFixture();
        var button = ButtonTests.MakeButton(ui, "Play", 0, 0, 200, 200);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var layer = new Layer { CloseOnPress = true };
        ui.Step();
        ModalInput.Open(layer);
        ui.MoveTo(100, 100);

        var sceneSawEnter = false;
        if (byKey)
        {
            InputState.Next.Set(Key.Enter, true);
        }
        else
        {
            InputState.Next.Set(MouseButton.Left, true);
        }
        // The layer closes itself in the first of these frames; the others keep the input held
        // with no layer open, which is when a leak to the scene or button would show.
        for (var i = 0; i < 4; i++)
        {
            ui.Step();
            sceneSawEnter |= InputState.GetKeyDown(Key.Enter) || InputState.GetKey(Key.Enter);
        }
        Assert.False(ModalInput.IsOpen);
        InputState.Next.Set(Key.Enter, false);
        // This also runs the frame that carries the Enter release, so the key-up poll below has
        // something to catch in the key case.
        ui.Press(false);
        sceneSawEnter |= InputState.GetKeyUp(Key.Enter);
        Assert.Equal(0, clicks);
        Assert.False(sceneSawEnter);
        Assert.False(EventSystem.IsPointerOverUi && EventSystem.HoveredGameObject is null, "the pointer is the scene's again");

        // A fresh press must work again: the mouse click brings the count to one, and the Enter
        // tap adds nothing to it.
        ui.Click(100, 100);
        ui.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_layer_opened_while_a_key_is_held_does_not_take_that_key_as_a_new_press()
    {
        var ui = new UiFixture();
        var button = ButtonTests.MakeButton(ui, "Buy", 0, 0, 200, 200);
        var layer = new Layer();
        // The scene opens the layer from its click handler, in the pointer phase, with Enter still down.
        button.OnClick.AddListener(() => ModalInput.Open(layer));
        ui.MoveTo(100, 100);
        InputState.Next.Set(Key.Enter, true);
        ui.Press(true);
        ui.Press(false);
        Assert.True(ModalInput.IsOpen);
        ui.Step(3);
        Assert.Empty(layer.KeysDown);

        // The key has to be released and seen up for a frame before the next press counts as new.
        InputState.Next.Set(Key.Enter, false);
        ui.Step();
        ui.Tap(Key.Enter);
        Assert.Equal(new[] { Key.Enter }, layer.KeysDown);
    }

    [Fact]
    public void Only_the_topmost_layer_takes_input_until_it_closes()
    {
        var ui = new UiFixture();
        var below = new Layer();
        var above = new Layer();
        ModalInput.Open(below);
        ModalInput.Open(above);
        ui.Tap(Key.Enter);
        ModalInput.Close(above);
        ui.Tap(Key.Escape);
        Assert.Equal(new[] { Key.Enter }, above.KeysDown);
        Assert.Equal(new[] { Key.Escape }, below.KeysDown);
    }

    private sealed class Layer : IModalInput
    {
        public int Clicks { get; private set; }

        public int Wheels { get; private set; }

        public List<Key> KeysDown { get; } = new();

        public bool CloseOnPress { get; init; }

        public void TakeInput()
        {
            var pressed = false;
            if (InputState.GetMouseButtonDown(MouseButton.Left))
            {
                Clicks++;
                pressed = true;
            }
            if (InputState.Wheel != 0)
            {
                Wheels++;
            }
            foreach (var key in new[] { Key.Enter, Key.Escape })
            {
                if (InputState.GetKeyDown(key))
                {
                    KeysDown.Add(key);
                    pressed = true;
                }
            }
            // Closing comes after all reading, so a frame with both a click and a key records both
            // and closes once; the wheel does not count as a press.
            if (pressed && CloseOnPress)
            {
                ModalInput.Close(this);
            }
        }
    }
}
