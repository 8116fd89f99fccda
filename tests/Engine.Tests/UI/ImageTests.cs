/*
 * Checks the quads an image produces when it is sliced, partly filled, tinted or transparent. Each
 * test sets up one image in a fresh UiFixture, steps it so that the renderer records its draw
 * calls, and compares them, for the most part through QuadBounds. Screen y runs downwards, so a
 * larger y is nearer the bottom of the image.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class ImageTests
{
    /// <summary>
    /// Three columns by three rows make nine quads; leaving out the centre drops one.
    /// </summary>
    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 8)]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest(bool fillCenter, int quads)
    {
        var ui = new UiFixture();
        var sprite = new Sprite(new Texture(30, 30), border: new Vector4(10, 10, 10, 10));
        var image = UiFixture.Panel(ui.At("Sliced", 0, 0, 100, 60), Color.White);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.FillCenter = fillCenter;
        ui.Step();

        var bounds = QuadBounds(ui);
        Assert.Equal(quads, bounds.Count);
        // Borders of 10 keep the corners at 10x10 in a 100x60 image, this one at the bottom left
        // since 60 - 10 = 50. The edges stretch to fill the remaining 80 across and 40 down.
        Assert.Contains(new UiRect(0, 50, 10, 10), bounds);
        Assert.Contains(new UiRect(90, 0, 10, 10), bounds);
        Assert.Contains(new UiRect(10, 0, 80, 10), bounds);
        Assert.Equal(fillCenter, bounds.Contains(new UiRect(10, 10, 80, 40)));
    }

    /// <summary>
    /// A quarter of the width is 25 and of the height 15. Origin 0 is the left or the bottom, so
    /// the vertical fill starts at y 60 - 15 = 45; origin 1 is the opposite side.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 25f, 60f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 0f, 25f, 60f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 45f, 100f, 15f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 100f, 15f)]
    public void A_filled_image_draws_its_fill_amount_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var image = UiFixture.Panel(ui.At("Bar", 0, 0, 100, 60), Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        ui.Step();

        var bounds = QuadBounds(ui);
        Assert.Single(bounds);
        RectTransformTests.AssertRect(new UiRect(x, y, w, h), bounds[0]);
    }

    [Fact]
    public void A_radial_fill_covers_only_its_share_of_the_turn()
    {
        var ui = new UiFixture();
        var image = UiFixture.Panel(ui.At("Clock", 0, 0, 100, 100), Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        ui.Step();

        // A clockwise quarter from the bottom covers the lower-left quadrant of the screen rectangle.
        var bounds = QuadBounds(ui);
        Assert.NotEmpty(bounds);
        foreach (var b in bounds)
        {
            Assert.True(b.XMax <= 50.01f && b.YMin >= 49.99f, $"{b} leaves the lower-left quadrant");
        }
        // An empty fill must give no quads at all, not quads of zero size.
        image.FillAmount = 0f;
        ui.Step();
        Assert.Empty(QuadBounds(ui));
    }

    [Fact]
    public void Tint_multiplies_the_sprite_and_a_transparent_image_draws_nothing()
    {
        var ui = new UiFixture();
        var image = UiFixture.Panel(ui.At("Tinted", 0, 0, 10, 10), new Color(1, 0, 0, 0.5f));
        ui.Step();
        Assert.Equal(new Color(1, 0, 0, 0.5f), ui.Renderer.UiCalls[0].Color);

        image.Color = Color.Clear;
        ui.Step();
        Assert.Empty(QuadBounds(ui));
    }

    /// <summary>
    /// Collects the bounds of the recorded quads in drawing order and skips other kinds of call.
    /// Values are rounded to two decimals so that the exact Contains checks are not upset by float
    /// error.
    /// </summary>
    internal static List<UiRect> QuadBounds(UiFixture ui)
    {
        var list = new List<UiRect>();
        foreach (var call in ui.Renderer.UiCalls)
        {
            if (call.Kind == UiDrawCallKind.Quad)
            {
                list.Add(new UiRect(MathF.Round(call.Bounds.X, 2), MathF.Round(call.Bounds.Y, 2), MathF.Round(call.Bounds.Width, 2), MathF.Round(call.Bounds.Height, 2)));
            }
        }
        return list;
    }
}
