/*
 * Compares real screenshots to show that a kept panel looks right both when first drawn and after
 * a change. The first test builds two equal panels side by side, keeps only the left one, and
 * compares them pixel by pixel. The second repaints a kept panel partway through the run and
 * samples one pixel of the result. In both, the window host runs a fixed number of frames and is
 * disposed before its screenshot is read and deleted.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.UI;
using StbImageSharp;

namespace Engine.Tests.UI;

/// <summary>
/// In a real window, a kept panel of see-through layers and text over a patterned ground looks as the same panel drawn
/// call by call beside it.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class UiLayerCacheDisplayTests
{
    private const int Width = 360;
    private const int Height = 240;
    /// <summary>
    /// Must be at least Width + 40. The right-hand ground starts 40 pixels left of its panel, at 60
    /// + 400 - 40 = 420, which is exactly where the left panel ends; a smaller gap would lay that
    /// ground over the kept panel.
    /// </summary>
    private const int Gap = 400;

    [DisplayFact]
    public void A_kept_panel_puts_the_same_pixels_on_screen_as_the_panel_drawn_call_by_call()
    {
        // The random part of the name keeps runs at the same time from writing to one another's
        // screenshot.
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-ui-layer-{Guid.NewGuid():N}.png");
        UiLayerCache kept;
        using (var host = new WindowHost("UI layer test", seed: 1, frames: 8, screenshot: path))
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var ground = Stripes();
            kept = Panel(canvas.RectTransform, 60, ground).GameObject.AddComponent<UiLayerCache>();
            Panel(canvas.RectTransform, 60 + Gap, ground);
            host.Run();
        }
        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        File.Delete(path);

        // One render over the whole run shows that the left panel really came from its kept
        // picture; otherwise the comparison could pass with both panels drawn call by call.
        Assert.Equal(1, kept.Renders);
        var worst = 0;
        var differing = 0;
        for (var y = 60; y < 60 + Height; y++)
        {
            for (var x = 60; x < 60 + Width; x++)
            {
                for (var c = 0; c < 3; c++)
                {
                    // Three bytes a pixel, rows from the top: a is a channel in the kept panel, b
                    // the same channel Gap pixels to the right, in the panel drawn directly.
                    var a = png.Data[(y * png.Width + x) * 3 + c];
                    var b = png.Data[(y * png.Width + x + Gap) * 3 + c];
                    var d = Math.Abs(a - b);
                    worst = Math.Max(worst, d);
                    differing += d > 0 ? 1 : 0;
                }
            }
        }
        // Eight bits a channel in the picture: a layer over another may round one level apart.
        Assert.True(worst <= 2, $"the kept panel differs by up to {worst} levels ({differing} channel values differ)");
        // The panel is there at all: its face is not the ground's colour.
        Assert.NotEqual(png.Data[(100 * png.Width + 300) * 3], png.Data[(20 * png.Width + 300) * 3]);
    }

    [DisplayFact]
    public void A_kept_panel_redrawn_at_the_same_size_shows_its_new_look_and_not_the_first_one()
    {
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-ui-layer-{Guid.NewGuid():N}.png");
        UiLayerCache kept;
        using (var host = new WindowHost("UI layer test", seed: 1, frames: 10, screenshot: path))
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var panel = UiFixture.At("Panel", canvas.RectTransform, 60, 60, Width, Height);
            var face = UiFixture.Panel(panel, Color.FromBytes(200, 40, 40));
            kept = panel.GameObject.AddComponent<UiLayerCache>();
            // The fourth update comes after the red picture has been made, and six of the ten
            // frames remain for the blue one to reach the screenshot. Only the colour changes, so
            // the size cannot be what triggers the new render.
            panel.GameObject.AddComponent<RepaintAt>().Set(4, () => face.Color = Color.FromBytes(40, 40, 200));
            host.Run();
        }
        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        File.Delete(path);

        Assert.Equal(2, kept.Renders);
        // Pixel (200, 150) lies well inside the panel, which spans 60 to 420 across and 60 to 300
        // down.
        var at = (150 * png.Width + 200) * 3;
        Assert.Equal((40, 40, 200), (png.Data[at], png.Data[at + 1], png.Data[at + 2]));
    }

    /// <summary>Runs one change on the given frame.</summary>
    private sealed class RepaintAt : Component
    {
        private int _frame;
        private int _at;
        private Action? _change;

        public void Set(int at, Action change) => (_at, _change) = (at, change);

        protected override void Update()
        {
            // The counter goes up before the comparison, so the first update counts as 1 and the
            // change runs once, when the count reaches the chosen number.
            if (++_frame == _at)
            {
                _change?.Invoke();
            }
        }
    }

    /// <summary>A see-through plate, a half-clear row, an opaque badge and a line of text over a striped ground.</summary>
    private static RectTransform Panel(RectTransform canvas, float x, Texture ground)
    {
        // The ground reaches 40 pixels beyond the panel on all four sides and is created first, so
        // the panel is drawn over it. Its offset from the panel is fixed, which puts the same
        // stripes behind both copies.
        var under = UiFixture.At("Ground", canvas, x - 40, 20, Width + 80, Height + 80);
        under.GameObject.AddComponent<Image>().Sprite = new Sprite(ground);
        var panel = UiFixture.At("Panel", canvas, x, 60, Width, Height);
        UiFixture.Panel(panel, Color.FromBytes(20, 30, 70).WithAlpha(0.75f));
        UiFixture.Panel(UiFixture.At("Row", panel, 12, 20, Width - 24, 50), Color.FromBytes(200, 180, 90).WithAlpha(0.5f));
        UiFixture.Panel(UiFixture.At("Badge", panel, 20, 30, 30, 30), Color.FromBytes(240, 240, 240));
        var text = UiFixture.At("Score", panel, 60, 100, 280, 60).GameObject.AddComponent<Text>();
        text.Value = "Score 1,204";
        text.FontSize = 32;
        text.Color = Color.FromBytes(250, 240, 220).WithAlpha(0.9f);
        return panel;
    }

    private static Texture Stripes()
    {
        var texture = new Texture(16, 16, "stripes");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Diagonal bands, four texels wide along a row: x + y from 0 to 3 gives the first
                // colour, 4 to 7 the second, 8 to 11 the first again.
                texture.SetPixel(x, y, ((x + y) / 4) % 2 == 0 ? Color.FromBytes(230, 90, 40) : Color.FromBytes(40, 160, 120));
            }
        }
        texture.Apply();
        return texture;
    }
}
