/*
 * Checks an overlay that darkens the screen except for soft, rounded holes over its targets. The
 * same hole is looked at three ways: as a strength from DimAt, as the alpha of the low-resolution
 * mask texture that is drawn, and as a gap that lets the pointer through. Scene builds the usual
 * arrangement, while the last test narrows the static safe area and must restore it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class DimOverlayTests
{
    /// <summary>
    /// Puts the overlay over a target at x 500 to 700 and y 300 to 400. The overlay is created
    /// second, so it lies above the target and would take its clicks if not for the hole. The scene
    /// is stepped once before it is returned.
    /// </summary>
    private static (UiFixture Ui, DimOverlay Dim, PointerLog Below) Scene()
    {
        var ui = new UiFixture();
        var button = UiFixture.Panel(ui.At("Target", 500, 300, 200, 100), Color.White);
        var below = button.GameObject.AddComponent<PointerLog>();
        var dim = ui.At("Dim", 0, 0, 1280, 720).GameObject.AddComponent<DimOverlay>();
        dim.Color = new Color(0f, 0f, 0f, 0.7f);
        dim.Padding = 10f;
        dim.Softness = 20f;
        dim.Targets.Add(button.RectTransform);
        ui.Step();
        return (ui, dim, below);
    }

    /// <summary>
    /// The dim depends on the distance from the target, less the padding of 10, spread over the
    /// softness of 20. At x 480 that is (20 - 10) / 20 = 0.5; at x 460 it is 30 / 20, held at 1.
    /// </summary>
    [Theory]
    [InlineData(600f, 350f, 0f)]  // the target's middle
    [InlineData(495f, 350f, 0f)]  // inside the padding
    [InlineData(480f, 350f, 0.5f)] // half-way through the soft edge
    [InlineData(460f, 350f, 1f)]  // past the soft edge
    [InlineData(100f, 100f, 1f)]
    public void The_dim_is_cut_out_over_the_target_and_rises_over_the_soft_edge(float x, float y, float expected)
    {
        var (_, dim, _) = Scene();

        Assert.Equal(expected, dim.DimAt(new Vector2(x, y)), 2);
    }

    [Fact]
    public void A_rounded_corner_dims_what_a_square_one_would_leave_clear()
    {
        var (_, dim, _) = Scene();

        // Just outside the target's corner, within the padding on both axes: square padding would cut it out.
        Assert.True(dim.DimAt(new Vector2(492f, 292f)) > 0f);
        // The corner point is 8 pixels out on both axes, about 11.3 away, which exceeds the
        // padding of 10. This one is only 2 pixels from a straight edge.
        Assert.Equal(0f, dim.DimAt(new Vector2(498f, 350f)));
    }

    [Fact]
    public void The_pointer_reaches_the_target_through_the_cut_out_and_nothing_below_the_dim_elsewhere()
    {
        var (ui, _, below) = Scene();

        ui.Click(600, 350);
        Assert.Contains("click", below.Events);
        Assert.IsType<DimOverlay>(EventSystem.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void The_mask_follows_the_target_and_without_targets_the_dim_is_one_plain_quad()
    {
        var (ui, dim, _) = Scene();
        // One mask pixel stands for a square of CellPixels screen pixels, hence the divisions. Its
        // alpha holds the strength alone, 0 to 1, without the 0.7 of the overlay's colour.
        var mask = dim.Mask!;
        var cell = DimOverlay.CellPixels;
        Assert.Equal(0f, mask.GetPixel(600 / cell, 350 / cell).A);
        Assert.Equal(1f, mask.GetPixel(100 / cell, 100 / cell).A);

        var target = dim.Targets[0];
        // Anchored y grows upwards, so -100 moves the target down to x 100 to 300 and y 100 to 200
        // on screen, with its centre at (200, 150).
        target.AnchoredPosition = new Vector2(100, -100);
        ui.Step();
        Assert.Equal(1f, dim.Mask!.GetPixel(600 / cell, 350 / cell).A);
        Assert.Equal(0f, dim.Mask.GetPixel(200 / cell, 150 / cell).A);

        // The target stays in the list, but an inactive one cuts no hole. The overlay then needs
        // no mask and is drawn as an untextured quad over the whole screen.
        target.GameObject.SetActive(false);
        ui.Step();
        Assert.Contains(ui.Renderer.UiCalls, c => c.Texture is null && c.Bounds == new UiRect(0, 0, 1280, 720));
    }

    [Fact]
    public void A_screen_covering_dim_in_a_narrowed_safe_area_dims_the_whole_window_with_its_cut_out_over_the_target()
    {
        var ui = new UiFixture(2560, 1080);
        // A 16:9 band in the middle of a wide window.
        Engine.UI.Screen.SetSafeArea(new UiRect(320, 0, 1920, 1080));
        try
        {
            ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var target = UiFixture.Panel(ui.At("Target", 500, 300, 200, 100), Color.White);
            var dim = RectTransform.Create("Dim", ui.Root.Transform).Stretch().GameObject.AddComponent<DimOverlay>();
            dim.Color = new Color(0f, 0f, 0f, 0.7f);
            dim.CoversScreen = true;
            dim.Targets.Add(target.RectTransform);
            ui.Step();

            var quad = ui.Renderer.UiCalls.Single(c => c.Texture == dim.Mask);
            RectTransformTests.AssertRect(new UiRect(0, 0, 2560, 1080), quad.Bounds);
            var mask = dim.Mask!;
            var cell = DimOverlay.CellPixels;
            Assert.Equal(2560 / cell, mask.Width);
            // The target sits at x 820-1020 on screen (the band starts at 320): the mask is clear there and dims the
            // window's edges outside the band.
            Assert.Equal(0f, mask.GetPixel(920 / cell, 350 / cell).A);
            // This point would be inside the hole if the target's 500 to 700 were taken as window
            // pixels without adding the band's offset of 320.
            Assert.Equal(1f, mask.GetPixel(600 / cell, 350 / cell).A);
            Assert.Equal(1f, mask.GetPixel(10 / cell, 10 / cell).A);
            Assert.Equal(1f, mask.GetPixel(2550 / cell, 1070 / cell).A);
            Assert.IsType<DimOverlay>(EventSystem.Raycast(new Vector2(2550, 10)));
        }
        finally
        {
            Engine.UI.Screen.SetSafeArea(null);
        }
    }
}
