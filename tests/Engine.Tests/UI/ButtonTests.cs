/*
 * Drives buttons and pointer events through a simulated screen and checks what the user would get:
 * clicks, tints, hover state and the order of events. A test builds its own UiFixture, places
 * elements in screen pixels from the top-left corner, then moves or presses the pointer and reads
 * listener lists, a PointerLog or the static EventSystem. MakeButton supplies the common clickable
 * panel. Because EventSystem and InputState are reached statically, the tests share the "Engine"
 * collection, which keeps xUnit from running them in parallel with other classes in it.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class ButtonTests
{
    [Fact]
    public void A_click_at_the_button_position_runs_its_authored_and_run_time_listeners()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 100, 100, 200, 80);
        var calls = new List<string>();
        button.OnClick.AddAuthoredListener(() => calls.Add("authored"));
        button.OnClick.AddListener(() => calls.Add("runtime"));
        ui.Step();

        // The button spans x 100 to 300 and y 100 to 180, so this click hits its middle, while the
        // later one at x 350 misses its right edge by 50 pixels.
        ui.Click(200, 140);
        Assert.Equal(new[] { "authored", "runtime" }, calls);

        calls.Clear();
        ui.Click(350, 140);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_click_that_begins_and_ends_inside_one_frame_clicks_the_button()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 100, 100, 200, 80);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.MoveTo(200, 140);

        // Press and release are both queued before the next step, so no frame sees the button held
        // down. The extra steps would reveal a click that is repeated on later frames.
        Engine.Input.InputState.Next.Tap(Engine.Input.MouseButton.Left);
        ui.Step(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Run_time_and_authored_listeners_are_removed_separately()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 0, 0, 100, 100);
        var calls = new List<string>();
        void Authored() => calls.Add("authored");
        void Runtime() => calls.Add("runtime");
        button.OnClick.AddAuthoredListener(Authored);
        button.OnClick.AddListener(Runtime);
        button.OnClick.AddListener(() => calls.Add("other"));
        ui.Step();

        // Clears both run-time listeners, Runtime and the lambda, but must leave the authored one
        // in place. The second half checks the reverse: removing the authored listener leaves a
        // run-time one alone.
        button.OnClick.RemoveAllListeners();
        ui.Click(50, 50);
        Assert.Equal(new[] { "authored" }, calls);

        calls.Clear();
        button.OnClick.AddListener(Runtime);
        button.OnClick.RemoveAuthoredListener(Authored);
        ui.Click(50, 50);
        Assert.Equal(new[] { "runtime" }, calls);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_shows_its_disabled_tint()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 0, 0, 100, 100);
        // With no fade the tint reaches its target at once, so StateTint can be compared exactly
        // without stepping through a transition.
        button.Colors = button.Colors with { FadeDuration = 0f };
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        ui.Step();

        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void The_tint_follows_hover_and_press()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 0, 0, 100, 100);
        button.Colors = button.Colors with { FadeDuration = 0f };
        ui.Step();

        ui.MoveTo(50, 50);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, button.TargetGraphic!.StateTint);
        ui.Press(true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic.StateTint);
        ui.Press(false);
        // The press also selected the button, so once the pointer has left it rests in Selected
        // and not in its unselected state.
        ui.MoveTo(500, 500);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
    }

    [Fact]
    public void A_full_screen_blocker_on_top_stops_the_click_and_counts_as_over_the_ui()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 0, 0, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Created after the button under the same root, so it lies on top. Its clear colour shows
        // that blocking depends on RaycastTarget and not on being visible.
        var blocker = UiFixture.Panel(RectTransform.Create("Blocker", ui.Root.Transform).Stretch(), Color.Clear);
        ui.Step();

        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.IsPointerOverUi);
        Assert.Same(blocker.GameObject, EventSystem.HoveredGameObject);

        // Only the raycast flag changes; the blocker still covers the button, yet the same click
        // now passes through and the count goes from 0 to 1.
        blocker.RaycastTarget = false;
        ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pointer_over_empty_space_is_not_over_the_ui()
    {
        var ui = new UiFixture();
        MakeButton(ui, "Play", 0, 0, 100, 100);
        // Hovering the button first proves that the flag is set, so the later false comes from
        // leaving it and not from a flag that was never raised.
        ui.MoveTo(50, 50);
        Assert.True(EventSystem.IsPointerOverUi);
        ui.MoveTo(600, 600);
        Assert.False(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void Events_bubble_from_a_label_to_the_button_and_enter_and_exit_follow_the_chain()
    {
        var ui = new UiFixture();
        var button = MakeButton(ui, "Play", 0, 0, 100, 100);
        // The log sits on the button's object and not on the label, so it records the enter at the
        // label only if events travel up to the parent.
        var log = button.GameObject.AddComponent<PointerLog>();
        var label = UiFixture.At("Label", button.RectTransform, 10, 10, 80, 30).GameObject.AddComponent<Text>();
        label.RaycastTarget = true;
        ui.Step();

        // The label covers x 10 to 90 and y 10 to 40: the first point is on it, the second only on
        // the button. The button stays in the hovered chain across that move, so the log must show
        // one enter and no exit until the pointer leaves for (500, 500).
        ui.MoveTo(50, 20);
        ui.MoveTo(50, 70);
        ui.Press(true);
        ui.Press(false);
        ui.MoveTo(500, 500);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, log.Events);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_drag_handler_without_a_click()
    {
        var ui = new UiFixture();
        var target = UiFixture.Panel(ui.At("Target", 0, 0, 200, 200), Color.White);
        var log = target.GameObject.AddComponent<PointerLog>();
        ui.MoveTo(50, 50);
        ui.Press(true);
        // Two pixels across and one down stay under the drag threshold and log nothing. The jump
        // to x 80 passes it and logs begin-drag and a first drag; the last move logs the second
        // drag. The release then gives up before end-drag, and no click.
        ui.MoveTo(52, 51);
        ui.MoveTo(80, 50);
        ui.MoveTo(90, 60);
        ui.Press(false);
        Assert.Equal(new[] { "enter", "down", "begin-drag", "drag", "drag", "up", "end-drag" }, log.Events);
    }

    [Fact]
    public void Canvas_group_blocking_and_interactable_apply_to_the_children()
    {
        var ui = new UiFixture();
        var behind = MakeButton(ui, "Behind", 0, 0, 100, 100);
        var panel = ui.At("Panel", 0, 0, 100, 100);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Front is a child of the group's panel and covers Behind exactly, so the one click
        // position shows which of the two receives the pointer.
        var front = MakeButton(ui, "Front", 0, 0, 100, 100, panel);
        var clicks = new List<string>();
        behind.OnClick.AddListener(() => clicks.Add("behind"));
        front.OnClick.AddListener(() => clicks.Add("front"));
        ui.Step();

        ui.Click(50, 50);
        Assert.Equal(new[] { "front" }, clicks);

        clicks.Clear();
        // A non-interactable group stops its button from clicking but still blocks the ray, so the
        // click reaches neither button.
        group.Interactable = false;
        ui.Click(50, 50);
        Assert.Empty(clicks);
        Assert.False(front.IsInteractable());

        // Without blocking, the group's children no longer catch the ray and the click falls
        // through to the button behind.
        group.BlocksRaycasts = false;
        ui.Step();
        ui.Click(50, 50);
        Assert.Equal(new[] { "behind" }, clicks);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_their_alpha()
    {
        var ui = new UiFixture();
        var outer = ui.At("Outer", 0, 0, 100, 100);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.At("Inner", outer, 0, 0, 100, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        // The drawn alpha is the image's own times both groups': 0.5 * 0.4 * 0.5 = 0.1.
        UiFixture.Panel(UiFixture.At("Image", inner, 0, 0, 10, 10), new Color(1, 1, 1, 0.5f));
        ui.Step();
        Assert.Equal(0.1f, Assert.Single(RectTransformTests.QuadColors(ui)).A, 4);
    }

    /// <summary>
    /// Builds a white panel with a Button on the same object, under the canvas root unless a parent
    /// is given. The panel goes on first: nothing here sets TargetGraphic, yet the tint tests read
    /// it from the finished button.
    /// </summary>
    internal static Button MakeButton(UiFixture ui, string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var rt = UiFixture.At(name, parent ?? ui.Root, x, y, w, h);
        UiFixture.Panel(rt, Color.White);
        return rt.GameObject.AddComponent<Button>();
    }
}
