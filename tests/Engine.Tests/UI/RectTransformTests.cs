/*
 * Checks how anchors, pivot, position, size and offsets become a rectangle on screen, and how
 * hierarchy order becomes draw order. Layout values have y pointing up, while screen bounds have y
 * pointing down from the top, so expected values often change sign. Most geometry tests set
 * properties, run a frame, then compare GetScreenBounds through AssertRect; the drawing tests read
 * the quads recorded by the fixture's renderer through QuadColors.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class RectTransformTests
{
    // The parent covers (100, 50)-(500, 250) on screen. Expected rectangles are screen pixels from the top-left.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 125f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 60f, 380f, 180f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 50f, 40f, 440f, 200f, 50f, 40f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, -40f, 30f, 120f, 55f, 360f, 30f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 40f, 40f, 100f, 210f, 40f, 40f)]
    public void Anchors_pivot_position_and_size_give_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // Third row traced: the anchor is the parent's bottom right corner (500, 250), and the
        // offset (-10, 10) puts the pivot at (490, 240). With the pivot at the child's own bottom
        // right and a size of 50 x 40, the top left is (440, 200).
        var ui = new UiFixture();
        var parent = ui.At("Parent", 100, 50, 400, 200);
        var child = RectTransform.Create("Child", parent.Transform);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // The size is read before any frame has run, so Rect must follow from the properties
        // alone.
        Assert.Equal(new Vector2(w, h), child.Rect.Size);
        ui.Step();
        AssertRect(new UiRect(x, y, w, h), child.GetScreenBounds());
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_size_delta_and_position_consistent()
    {
        var ui = new UiFixture();
        var parent = ui.At("Parent", 100, 50, 400, 200);
        var child = RectTransform.Create("Child", parent.Transform).Stretch();
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // Size delta is max minus min: -30 - 10 = -40 and -40 - 20 = -60. With a centred pivot the
        // position is the midpoint of the two offsets, (-10, -10).
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        ui.Step();
        // The top edge comes from OffsetMax: 50 + 40 = 90, and the height is 200 - 60 = 140.
        AssertRect(new UiRect(110, 90, 360, 140), child.GetScreenBounds());
    }

    [Theory]
    [InlineData(90f, 1f, 50f, 100f)]
    [InlineData(0f, 2f, 200f, 100f)]
    public void Rotation_and_scale_of_the_transform_turn_the_rectangle_about_its_pivot(float degrees, float scale, float w, float h)
    {
        var ui = new UiFixture();
        var rt = ui.At("Turned", 300, 200, 100, 50);
        // Moving the pivot to the middle changes what the position refers to, so the position is
        // set again to the rectangle's centre: 300 + 50 across and 200 + 25 down, negative because
        // y points up.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(350, -225);
        rt.Transform.LocalRotation = degrees;
        rt.Transform.LocalScale = new Vector3(scale, scale, 1);
        ui.Step();

        var bounds = rt.GetScreenBounds();
        // The centre stays at (350, 225) in both rows; a quarter turn swaps 100 x 50 into 50 x
        // 100, and a scale of 2 doubles both sides.
        AssertRect(new UiRect(350 - w / 2, 225 - h / 2, w, h), bounds);
    }

    [Fact]
    public void Moving_the_transform_elsewhere_becomes_an_anchored_position_change()
    {
        var ui = new UiFixture();
        var rt = ui.At("Moved", 100, 100, 50, 50);
        ui.Step();
        var world = rt.Transform.Position;
        rt.Transform.Position = world + new Vector3(30, -20, 0);

        // The start is (100, -100) in anchored terms, so adding (30, -20) gives (130, -120), which
        // is 120 down on screen.
        Assert.Equal(new Vector2(130, -120), rt.AnchoredPosition);
        ui.Step();
        AssertRect(new UiRect(130, 120, 50, 50), rt.GetScreenBounds());
    }

    [Fact]
    public void Sibling_order_and_reparenting_are_the_draw_order()
    {
        var ui = new UiFixture();
        var a = UiFixture.Panel(ui.At("A", 0, 0, 10, 10), Color.Red);
        var b = UiFixture.Panel(ui.At("B", 0, 0, 10, 10), Color.Green);
        var c = UiFixture.Panel(ui.At("C", 0, 0, 10, 10), Color.Blue);
        c.Transform.SetAsFirstSibling();
        ui.Step();
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Green }, QuadColors(ui));

        // Children draw after their parent, so A, now under B, moves from before B to after it.
        a.Transform.SetParent(b.Transform, worldPositionStays: false);
        ui.Step();
        Assert.Equal(new[] { Color.Blue, Color.Green, Color.Red }, QuadColors(ui));
    }

    [Fact]
    public void An_inactive_element_and_its_children_are_not_drawn()
    {
        var ui = new UiFixture();
        var parent = UiFixture.Panel(ui.At("Parent", 0, 0, 100, 100), Color.Red);
        UiFixture.Panel(UiFixture.At("Child", parent.RectTransform, 0, 0, 10, 10), Color.Green);
        parent.GameObject.SetActive(false);
        ui.Step();
        Assert.Empty(QuadColors(ui));
    }

    /// <summary>
    /// Colours come back in the order the renderer recorded the calls, which is what lets a test
    /// read draw order from them; text calls are left out.
    /// </summary>
    internal static Color[] QuadColors(UiFixture ui)
    {
        var colors = new List<Color>();
        foreach (var call in ui.Renderer.UiCalls)
        {
            if (call.Kind == UiDrawCallKind.Quad)
            {
                colors.Add(call.Color);
            }
        }
        return colors.ToArray();
    }

    /// <summary>
    /// The last argument of each comparison is a number of decimal places, which absorbs float
    /// rounding.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
