/*
 * Checks how a canvas turns its units into screen pixels, how several canvases and graphics are
 * ordered and batched, and how the safe area and custom cursor affect drawing. Tests set up a
 * UiFixture of a chosen window size, step it, and read the renderer's recorded UiCalls in drawing
 * order or the hovered object. The safe area and the cursor are static state that outlives a
 * fixture, so a test that changes one must put it back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class CanvasTests
{
    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio; between them the blend is geometric. At
    /// 960x1080 the ratios are 0.5 and 1, so a match of 0.5 gives sqrt(0.5 * 1) = 0.7071 and not
    /// the plain average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0.6667f)]
    [InlineData(1280, 720, 1f, 0.6667f)]
    [InlineData(1920, 1200, 0f, 1f)]
    [InlineData(1920, 1200, 1f, 1.1111f)]
    [InlineData(1920, 1200, 0.5f, 1.0541f)]
    [InlineData(960, 1080, 0.5f, 0.7071f)]
    public void Scale_follows_the_reference_resolution_matched_between_width_and_height(int width, int height, float match, float scale)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.ReferenceResolution = new Vector2(1920, 1080);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        // Size is in canvas units, the window divided by the scale. It is compared to the nearest
        // whole unit because the expected scales are rounded to four decimals.
        Assert.Equal(width / scale, ui.Canvas.Size.X, 0);
    }

    [Fact]
    public void A_scaled_canvas_places_reference_units_on_screen_pixels()
    {
        var ui = new UiFixture(1280, 720);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.ReferenceResolution = new Vector2(1920, 1080);
        // The scale is 1280 / 1920 = 2/3, so 960 units become 640 pixels and 540 become 360.
        var rt = ui.At("Half", 960, 540, 960, 540);
        ui.Step();
        RectTransformTests.AssertRect(new UiRect(640, 360, 640, 360), rt.GetScreenBounds());
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_the_highest_takes_the_pointer()
    {
        var ui = new UiFixture();
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        top.SortOrder = 10;
        var topPanel = UiFixture.Panel(UiFixture.At("TopPanel", top.RectTransform, 0, 0, 100, 100), Color.Green);
        UiFixture.Panel(ui.At("BottomPanel", 0, 0, 100, 100), Color.Red);
        ui.Step();
        Assert.Equal(new[] { Color.Red, Color.Green }, RectTransformTests.QuadColors(ui));
        ui.MoveTo(50, 50);
        Assert.Same(topPanel.GameObject, EventSystem.HoveredGameObject);

        // Dropping below the fixture's canvas reverses the drawing order without touching the
        // hierarchy.
        top.SortOrder = -1;
        ui.Step();
        Assert.Equal(new[] { Color.Green, Color.Red }, RectTransformTests.QuadColors(ui));
    }

    [Fact]
    public void Graphics_of_one_texture_are_drawn_together_unless_something_between_them_overlaps()
    {
        var ui = new UiFixture();
        var sprite = new Sprite(new Texture(4, 4));
        UiFixture.Panel(ui.At("PlainA", 0, 0, 100, 100), Color.Red);
        UiFixture.Panel(ui.At("SpriteA", 10, 10, 50, 50), Color.Green).Sprite = sprite;
        UiFixture.Panel(ui.At("PlainB", 200, 0, 100, 100), Color.Blue);
        UiFixture.Panel(ui.At("SpriteB", 210, 10, 50, 50), Color.White).Sprite = sprite;
        UiFixture.Panel(ui.At("PlainOnTop", 20, 20, 10, 10), Color.Black);
        ui.Step();

        // PlainB overlaps neither sprite, so it may move ahead to join PlainA, which in turn lets
        // the two sprites be drawn together. PlainOnTop lies inside SpriteA and has to stay after
        // it, or the sprite would hide it.
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green, Color.White, Color.Black }, RectTransformTests.QuadColors(ui));
    }

    [Fact]
    public void The_safe_area_is_the_whole_screen_on_the_desktop()
    {
        var ui = new UiFixture(1280, 720);
        Assert.Equal(new UiRect(0, 0, 1280, 720), Engine.UI.Screen.SafeArea);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Engine.UI.Screen.Orientation);
    }

    [Theory]
    [InlineData(2560, 1080, 1920)]
    [InlineData(1600, 500, 888)]
    public void A_screen_covering_dim_reaches_past_a_narrowed_safe_area_while_its_children_keep_to_it(int width, int height, int band)
    {
        var ui = new UiFixture(width, height);
        // Centres the band: a 2560 window with a 1920 band leaves 320 pixels on each side, and
        // 1600 with 888 leaves 356.
        var left = (width - band) / 2f;
        Engine.UI.Screen.SetSafeArea(new UiRect(left, 0, band, height));
        try
        {
            ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            ui.Canvas.ReferenceResolution = new Vector2(1920, 1080);
            ui.Canvas.MatchWidthOrHeight = 0.5f;
            var root = RectTransform.Create("Backdrop", ui.Root.Transform).Stretch();
            var dim = UiFixture.Panel(root, Color.Black);
            dim.CoversScreen = true;
            // Stretched inside the covering dim, but it must follow the parent's own rectangle,
            // the band, and not the enlarged area the dim is drawn over.
            var plain = UiFixture.Panel(RectTransform.Create("Band", root.Transform).Stretch(), Color.Red);
            plain.RaycastTarget = false;
            ui.Step();

            var quads = ui.Renderer.UiCalls.Where(c => c.Kind == UiDrawCallKind.Quad).ToArray();
            RectTransformTests.AssertRect(new UiRect(0, 0, width, height), quads.Single(c => c.Color == Color.Black).Bounds);
            RectTransformTests.AssertRect(new UiRect(left, 0, band, height), quads.Single(c => c.Color == Color.Red).Bounds);
            // Two pixels from the left edge is outside the band, so the dim must catch the pointer
            // over its enlarged area as well as draw there.
            ui.MoveTo(2, height - 2);
            Assert.Same(dim.GameObject, EventSystem.HoveredGameObject);
        }
        finally
        {
            // Null removes the override even when an assertion fails; otherwise later tests would
            // lay out in this band.
            Engine.UI.Screen.SetSafeArea(null);
        }
    }

    [Fact]
    public void A_custom_cursor_hides_the_system_pointer_and_draws_at_its_hotspot()
    {
        var ui = new UiFixture();
        var texture = new Texture(16, 16);
        UiCursor.Set(new Sprite(texture), new Vector2(4, 2));
        ui.MoveTo(100, 50);

        Assert.False(ui.Renderer.SystemCursorVisible);
        var last = ui.Renderer.UiCalls[^1];
        Assert.Same(texture, last.Texture);
        // The hotspot is the sprite point that sits under the pointer: 100 - 4 = 96 and 50 - 2 =
        // 48. Being the last call puts the cursor above the rest of the UI.
        Assert.Equal(new UiRect(96, 48, 16, 16), last.Bounds);

        UiCursor.Set(null);
        ui.Step();
        Assert.True(ui.Renderer.SystemCursorVisible);
    }
}
