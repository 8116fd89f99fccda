/*
 * Checks that a scroll view turns a normalised position, a drag or the wheel into a content offset
 * held within its range, and that the viewport's mask limits drawing. MakeScroll builds the same
 * view for each test. Position 1 is the top and 0 the bottom, so the content's Y is (1 - position)
 * x 400.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

// A 200 x 200 viewport over a content 600 high: 400 units hidden below.
[Collection("Engine")]
public sealed class ScrollRectTests
{
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 0f, 400f)]
    [InlineData(0.25f, 0.25f, 300f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(-2f, 0f, 400f)]
    public void The_normalised_position_is_clamped_and_moves_the_content(float set, float read, float contentY)
    {
        var (ui, scroll, content) = MakeScroll();
        ui.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // For example 0.25 gives 0.75 x 400 = 300, while 1.5 is cut to 1 and -2 to 0, leaving
        // offsets of 0 and 400.
        scroll.VerticalNormalizedPosition = set;

        Assert.Equal(read, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_past_the_end_is_held_at_the_end()
    {
        var (ui, scroll, content) = MakeScroll();
        ui.Step();
        ui.MoveTo(100, 150);
        ui.Press(true);
        // The pointer goes up by 50 with the button down, and the content follows one to one.
        ui.MoveTo(100, 100);
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
        // Unclamped, this drag would put the content at 150 + 900 = 1050; the frames after the
        // release check that it neither drifts nor springs back.
        ui.MoveTo(100, -900);
        ui.Press(false);
        ui.Step(10);

        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_towards_the_player_scrolls_down_and_raises_the_change()
    {
        var (ui, scroll, content) = MakeScroll();
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        ui.MoveTo(100, 100);
        InputState.Next.Wheel = -1;
        // One notch moves 40 units, so the position is 1 - 40 / 400 = 0.9. The second frame shows
        // that the notch is spent once, since a single change is expected.
        ui.Step(2);

        Assert.Equal(40f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.9f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0.9f, Assert.Single(changes).Y, 4);
    }

    [Fact]
    public void The_viewport_mask_clips_the_cells_and_skips_those_wholly_outside()
    {
        var (ui, _, content) = MakeScroll();
        // This cell spans 150 to 250 and straddles the viewport's lower edge at 200, so it is
        // still drawn with a clip; the one at 300 lies wholly below and yields no draw call.
        var inside = UiFixture.Panel(UiFixture.At("Inside", content, 0, 150, 100, 100), Color.Red);
        var outside = UiFixture.Panel(UiFixture.At("Outside", content, 0, 300, 100, 100), Color.Green);
        ui.Step();

        var calls = ui.Renderer.UiCalls;
        var red = calls.Single(c => c.Kind == UiDrawCallKind.Quad && c.Color == Color.Red);
        Assert.Equal(new UiRect(0, 0, 200, 200), red.Clip);
        Assert.DoesNotContain(calls, c => c.Color == Color.Green);

        ui.MoveTo(50, 220);
        Assert.NotSame(outside.GameObject, EventSystem.HoveredGameObject);
        Assert.NotNull(inside);
    }

    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) MakeScroll()
    {
        var ui = new UiFixture();
        var viewport = ui.At("Viewport", 0, 0, 200, 200);
        UiFixture.Panel(viewport, Color.Gray);
        viewport.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport.Transform);
        // Anchors and pivot on the top edge make an anchored Y of 0 the unscrolled state, with
        // positive values lifting the content.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, 600);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content stops with the input, so the exact offsets in the tests
        // hold.
        scroll.Inertia = false;
        return (ui, scroll, content);
    }
}
