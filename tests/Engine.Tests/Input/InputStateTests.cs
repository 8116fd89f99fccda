/*
 * Checks how input written between frames turns into what game code reads during a frame. Each
 * test writes to InputState.Next, or installs a source that does, steps the host, and then reads
 * InputState's static getters, either from a component's update or after the step. The order
 * write, step, read matters, because the step is what publishes the written values. The input
 * state is static, so the class sits in the "Engine" collection, whose test classes xUnit does not
 * run in parallel with each other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

[Collection("Engine")]
public sealed class InputStateTests : EngineTest
{
    [Fact]
    public void A_key_press_and_release_are_each_seen_for_exactly_one_frame()
    {
        var frames = new List<string>();
        // The probe adds one entry per update, so the position in the list is the frame number and
        // a missed or doubled update would also fail the test.
        new GameObject("Reader").AddComponent<Probe>().OnUpdate = _ =>
            frames.Add($"{(InputState.GetKey(Key.Space) ? "held" : "-")} {(InputState.GetKeyDown(Key.Space) ? "down" : "-")} {(InputState.GetKeyUp(Key.Space) ? "up" : "-")}");

        Host.StepFrames(1);
        InputState.Next.Set(Key.Space, true);
        Host.StepFrames(3);
        InputState.Next.Set(Key.Space, false);
        Host.StepFrames(2);

        // Six entries for 1 + 3 + 2 frames: idle, the press, two frames held, the release, idle.
        // In the release frame "held" is already gone while "up" is set.
        Assert.Equal(new[] { "- - -", "held down -", "held - -", "held - -", "- - up", "- - -" }, frames);
    }

    [Theory]
    [InlineData(MouseButton.Left)]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void Mouse_button_edges_work_like_keys(MouseButton button)
    {
        InputState.Next.Set(button, true);
        Host.StepFrames(1);
        // The getters keep the last stepped frame's values after StepFrames returns, so edges can
        // be checked from outside an update.
        Assert.True(InputState.GetMouseButtonDown(button));
        Assert.True(InputState.GetMouseButton(button));
        Host.StepFrames(1);
        Assert.False(InputState.GetMouseButtonDown(button));
        InputState.Next.Set(button, false);
        Host.StepFrames(1);
        Assert.True(InputState.GetMouseButtonUp(button));
        Assert.False(InputState.GetMouseButton(button));
        Host.StepFrames(1);
        Assert.False(InputState.GetMouseButtonUp(button));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("left button")]
    [InlineData("right button")]
    [InlineData("key, while held")]
    [InlineData("left button, while held")]
    public void A_press_and_release_inside_one_frame_counts_as_both_in_that_frame_only(string what)
    {
        // The case text is decoded by prefix and suffix: "left button, while held" gives held =
        // true, Left and isKey = false. For the key cases the button is also Left but goes unused.
        var held = what.EndsWith("while held", StringComparison.Ordinal);
        var button = what.StartsWith("right", StringComparison.Ordinal) ? MouseButton.Right : MouseButton.Left;
        var isKey = what.StartsWith("key", StringComparison.Ordinal);
        var frames = new List<string>();
        new GameObject("Reader").AddComponent<Probe>().OnUpdate = _ => frames.Add(isKey
            ? $"{(InputState.GetKey(Key.Enter) ? "held" : "-")} {(InputState.GetKeyDown(Key.Enter) ? "down" : "-")} {(InputState.GetKeyUp(Key.Enter) ? "up" : "-")}"
            : $"{(InputState.GetMouseButton(button) ? "held" : "-")} {(InputState.GetMouseButtonDown(button) ? "down" : "-")} {(InputState.GetMouseButtonUp(button) ? "up" : "-")}");
        if (held)
        {
            // Released and pressed again between two frames: the button stays held, and both edges are seen.
            SetHeld(true);
            // The first frame uses up the down edge of the initial press and the second is plain
            // holding, so a later "down" can only come from MarkBoth.
            Host.StepFrames(2);
            // Drops the setup frames, leaving just the two frames stepped below to compare.
            frames.Clear();
            MarkBoth();
        }
        else if (isKey)
        {
            InputState.Next.Tap(Key.Enter);
        }
        else
        {
            InputState.Next.Tap(button);
        }

        Host.StepFrames(2);

        // A tap never shows as held, only as both edges; a control already held keeps "held" in
        // both frames. The second entry proves that the edges expire after one frame.
        Assert.Equal(held ? new[] { "held down up", "held - -" } : new[] { "- down up", "- - -" }, frames);

        void SetHeld(bool down)
        {
            if (isKey)
            {
                InputState.Next.Set(Key.Enter, down);
            }
            else
            {
                InputState.Next.Set(button, down);
            }
        }

        // Marks the edges without touching the held level, which is why "held" survives the
        // release mark.
        void MarkBoth()
        {
            if (isKey)
            {
                InputState.Next.MarkReleased(Key.Enter);
                InputState.Next.MarkPressed(Key.Enter);
            }
            else
            {
                InputState.Next.MarkReleased(button);
                InputState.Next.MarkPressed(button);
            }
        }
    }

    [Fact]
    public void A_focus_change_reaches_every_live_component_once()
    {
        // Both listeners write to one list, so an unwanted or repeated call from either shows up
        // in the final comparison.
        var heard = new List<string>();
        var listener = new GameObject("Listener").AddComponent<FocusListener>();
        listener.Heard = heard;
        var disabled = new GameObject("Disabled").AddComponent<FocusListener>();
        disabled.Heard = heard;
        disabled.Enabled = false;
        Host.StepFrames(1);
        Assert.True(InputState.HasFocus);

        InputState.Next.HasFocus = false;
        // Three frames with focus lost give one entry, because the callback follows the change and
        // not the state. The disabled listener gets none.
        Host.StepFrames(3);
        Assert.False(InputState.HasFocus);
        InputState.Next.HasFocus = true;
        Host.StepFrames(2);

        Assert.Equal(new[] { "Listener False", "Listener True" }, heard);
    }

    private sealed class FocusListener : Component
    {
        public List<string>? Heard { get; set; }

        /// <summary>
        /// A listener without a list ignores the call instead of failing.
        /// </summary>
        protected override void OnApplicationFocus(bool hasFocus) => Heard?.Add($"{GameObject.Name} {hasFocus}");
    }

    [Fact]
    public void Wheel_and_typed_text_last_one_frame_and_the_pointer_reports_its_movement()
    {
        InputState.Next.MousePosition = new Vector2(10, 20);
        InputState.Next.Wheel = 2f;
        InputState.Next.TypedText = "ab";
        Host.StepFrames(1);
        Assert.Equal(2f, InputState.Wheel);
        Assert.Equal("ab", InputState.TypedText);
        Assert.Equal(new Vector2(10, 20), InputState.MousePosition);

        // Only the position is written again, so wheel and text fall back to 0 and empty. The
        // movement is (13, 16) - (10, 20) = (3, -4).
        InputState.Next.MousePosition = new Vector2(13, 16);
        Host.StepFrames(1);
        Assert.Equal(0f, InputState.Wheel);
        Assert.Equal(string.Empty, InputState.TypedText);
        Assert.Equal(new Vector2(3, -4), InputState.MouseDelta);

        Host.StepFrames(1);
        Assert.Equal(Vector2.Zero, InputState.MouseDelta);
    }

    [Fact]
    public void A_source_fills_each_frame_and_a_reset_forgets_it_and_the_held_keys()
    {
        var source = new ScriptedSource();
        InputState.Source = source;
        source.Down = true;
        Host.StepFrames(1);
        Assert.True(InputState.GetKeyDown(Key.W));
        source.Down = false;
        Host.StepFrames(1);
        Assert.True(InputState.GetKeyUp(Key.W));
        // Leaves W held at the moment of the restart, so the last assertion has something to
        // forget.
        source.Down = true;
        Host.StepFrames(1);

        Restart(seed: 1);
        Assert.Null(InputState.Source);
        // Steps once without a source: a held W carried over the restart would still read as held
        // here.
        Host.StepFrames(1);
        Assert.False(InputState.GetKey(Key.W));
    }

    private sealed class ScriptedSource : IInputSource
    {
        public bool Down { get; set; }

        /// <summary>
        /// Writes the current level on each call; the test flips only Down, and InputState turns
        /// that into the pressed and released edges.
        /// </summary>
        public void Fill(InputSnapshot next) => next.Set(Key.W, Down);
    }
}
