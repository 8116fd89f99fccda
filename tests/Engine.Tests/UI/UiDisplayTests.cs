/*
 * Runs real window hosts, has them save screenshots, and compares chosen pixels with the colours
 * the scene should give there. Each test creates the host first, builds its scene inside the
 * host's lifetime, runs a fixed number of frames, and reads the PNG after the host is disposed.
 * Build and BuildAnimated lay out two of the scenes at constant pixel size, so layout units are
 * screenshot pixels. The coordinates in the tests are worked out from those layouts and must
 * change with them. AssertPixel checks flat areas, and CountBright checks text, whose exact glyph
 * pixels are not predictable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using StbImageSharp;

namespace Engine.Tests.UI;

/// <summary>Draws a small UI in a real window and checks the screenshot's pixels.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class UiDisplayTests
{
    private static readonly Color PanelColor = Color.FromBytes(30, 40, 90);
    private static readonly Color ButtonColor = Color.FromBytes(0, 200, 0);
    /// <summary>
    /// The colours differ clearly from one another and from the panel, so a pixel from the wrong
    /// cell fails. There are six, which makes three rows in the two-column grid.
    /// </summary>
    private static readonly Color[] CellColors =
    {
        Color.FromBytes(250, 140, 0), Color.FromBytes(230, 0, 230), Color.FromBytes(0, 220, 220),
        Color.FromBytes(240, 240, 0), Color.FromBytes(120, 40, 200), Color.FromBytes(0, 128, 100),
    };

    [DisplayFact]
    public void A_small_ui_draws_its_panel_slices_button_text_and_masked_grid()
    {
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-ui-{Guid.NewGuid():N}.png");
        using (var host = new WindowHost("UI test", seed: 1, frames: 6, screenshot: path))
        {
            Build();
            host.Run();
        }
        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        File.Delete(path);
        // The pixel positions below assume this width; a differently sized capture would make them
        // point elsewhere.
        Assert.Equal(1280, png.Width);

        AssertPixel(png, 600, 400, PanelColor);
        // This and the next point lie in opposite corners of the sliced image, which spans (60,
        // 60) to (260, 160), inside the red border of 10. The third is its stretched white middle.
        AssertPixel(png, 62, 62, Color.Red);
        AssertPixel(png, 255, 155, Color.Red);
        AssertPixel(png, 160, 110, Color.White);
        AssertPixel(png, 400, 100, ButtonColor);
        // The label's area holds nothing but the dark panel behind it, so bright pixels there can
        // only come from glyphs.
        Assert.True(CountBright(png, 60, 200, 300, 40) > 30, "the label's glyphs are drawn");

        // The content is scrolled 100 down inside a viewport at (700, 60, 300, 200).
        AssertPixel(png, 775, 80, CellColors[0]);
        // The first cell runs from y = 60 + 5 - 100 = -35 to 105, so without the mask it would
        // cover this point; the viewport starts at 60.
        AssertPixel(png, 775, 50, Engine.Rendering.Graphics.ClearColor);
        // The fourth cell is in the second column and row: x from 855 to 995 and y from 115 to
        // 255, with this point at its centre.
        AssertPixel(png, 925, 185, CellColors[3]);
        // The centre of the fifth cell, which spans 265 to 405 and so lies wholly below the
        // viewport's end at 260.
        AssertPixel(png, 775, 335, Engine.Rendering.Graphics.ClearColor);
    }

    [DisplayFact]
    public void The_interface_keeps_its_colours_after_a_world_batch_drawn_with_its_own_shader()
    {
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-ui-shader-{Guid.NewGuid():N}.png");
        using (var host = new WindowHost("UI shader test", seed: 1, frames: 3, screenshot: path, width: 640, height: 480))
        {
            var camera = new GameObject("camera").AddComponent<Camera2D>();
            camera.OrthographicSize = 5;
            camera.BackgroundColor = Color.Black;
            // The world's last batch paints every texel one colour through a shader of its own.
            var fill = new Material("fill", new Shader("fill", Rendering.WindowDrawTests.FillShader));
            var sprite = new GameObject("filled").AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(Rendering.DrawScene.Solid(Color.White, 8, "white"), new RectInt(0, 0, 8, 8), new Vector2(0.5f), 4f);
            sprite.Transform.Position = new Vector3(-3f, 0f, 0f);
            sprite.Material = fill;
            var block = new MaterialPropertyBlock();
            // Magenta has no green, so if this fill leaked into the interface the label would fail
            // CountBright and the panel its pixel check.
            block.SetColor("_Fill", Color.FromBytes(255, 0, 255));
            sprite.SetPropertyBlock(block);

            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            UiFixture.Panel(UiFixture.At("Panel", canvas.RectTransform, 400, 100, 160, 120), ButtonColor);
            var label = UiFixture.At("Label", canvas.RectTransform, 400, 300, 200, 60).GameObject.AddComponent<Text>();
            label.FontSize = 40;
            label.Color = Color.FromBytes(255, 220, 60);
            label.Value = "HHHH";
            host.Run();
            // Checked while the host still lives. Without it, a shader that failed to build could
            // leave the interface looking right and prove nothing.
            Assert.Equal(ShaderStatus.Ready, fill.Shader!.Status);
        }
        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        File.Delete(path);
        // The camera shows 10 units over 480 pixels, 48 for each unit, so x = -3 is 144 left of
        // the centre at 320. The sprite is 8 / 4 = 2 units wide, or 96 pixels, which leaves a wide
        // margin round this point.
        AssertPixel(png, 320 - 144, 240, Color.FromBytes(255, 0, 255));
        AssertPixel(png, 480, 160, ButtonColor);
        Assert.True(CountBright(png, 400, 300, 200, 60) > 30, "the label's glyphs are drawn in their own colour");
    }

    [DisplayFact]
    public void A_panel_animated_in_is_seen_at_its_centre_and_gone_after_it_is_animated_out()
    {
        var shownPath = Path.Combine(Path.GetTempPath(), $"coilrise-ui-in-{Guid.NewGuid():N}.png");
        var hiddenPath = Path.Combine(Path.GetTempPath(), $"coilrise-ui-out-{Guid.NewGuid():N}.png");
        try
        {
            // The animation takes 0.25 + 0.1 + 0.25 = 0.6 seconds, and the 120 frames must cover
            // that and the final capture.
            using (var host = new WindowHost("UI animation test", seed: 1, frames: 120))
            {
                BuildAnimated(shownPath, hiddenPath);
                host.Run();
            }
            // A screenshot is requested only when a sequence completes, so a missing file means
            // that the animation did not get that far.
            Assert.True(File.Exists(shownPath) && File.Exists(hiddenPath), "both ends of the animation were reached and captured");
            var shown = ImageResult.FromMemory(File.ReadAllBytes(shownPath), ColorComponents.RedGreenBlueAlpha);
            var hidden = ImageResult.FromMemory(File.ReadAllBytes(hiddenPath), ColorComponents.RedGreenBlueAlpha);

            // The panel spans (440, 210) to (840, 510). Its centre lies between title and button,
            // on the bare face; the button spans (560, 410) to (720, 470), with (640, 440) at its
            // middle.
            AssertPixel(shown, 640, 360, PanelColor);
            AssertPixel(shown, 640, 440, ButtonColor);
            AssertPixel(hidden, 640, 360, Engine.Rendering.Graphics.ClearColor);
            AssertPixel(hidden, 640, 440, Engine.Rendering.Graphics.ClearColor);
        }
        finally
        {
            // File.Delete does not throw for a file that is not there, so this also works when a
            // capture was never made.
            File.Delete(shownPath);
            File.Delete(hiddenPath);
        }
    }

    /// <summary>
    /// A centred 400 x 300 panel (plain face, nine-sliced rim, title, button) that fades, rises and grows in, is
    /// captured, then fades, rises on and shrinks out, and is captured again.
    /// </summary>
    private static void BuildAnimated(string shownPath, string hiddenPath)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var panel = RectTransform.Create("Panel", canvas.RectTransform.Transform);
        panel.SizeDelta = new Vector2(400, 300);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        UiFixture.Panel(panel, PanelColor);
        var rimTexture = new Texture(12, 12);
        rimTexture.Fill(Color.White);
        // The cleared 4 x 4 middle is the part that slicing stretches, so the rim covers the edges
        // and leaves the panel's face visible, which the centre pixel check needs.
        for (var y = 4; y < 8; y++)
        {
            for (var x = 4; x < 8; x++)
            {
                rimTexture.SetPixel(x, y, Color.Clear);
            }
        }
        rimTexture.Filter = TextureFilter.Point;
        var rim = UiFixture.Panel(RectTransform.Create("Rim", panel.Transform).Stretch(), Color.FromBytes(120, 140, 220));
        rim.Sprite = new Sprite(rimTexture, border: new Vector4(4, 4, 4, 4));
        rim.Type = ImageType.Sliced;
        var title = UiFixture.At("Title", panel, 20, 16, 360, 40).GameObject.AddComponent<Text>();
        title.FontSize = 28;
        title.Value = "Animated <color=#FFD040>panel</color>";
        var buttonRect = UiFixture.At("Button", panel, 120, 200, 160, 60);
        UiFixture.Panel(buttonRect, ButtonColor);
        buttonRect.GameObject.AddComponent<Button>().Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, Color.Gray, 0f);

        // The start state is set before the tweens are made: transparent, 80 below the centre and
        // at 0.8 scale, so the first drawn frame does not show the finished panel.
        group.Alpha = 0f;
        panel.AnchoredPosition = new Vector2(0, -80);
        panel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Tweens.Sequence()
            .Append(group.FadeTo(1f, 0.25f))
            .Join(panel.AnchoredMoveTo(Vector2.Zero, 0.25f).SetEase(Ease.OutBack))
            .Join(panel.Transform.ScaleTo(1f, 0.25f))
            .OnComplete(() =>
            {
                Engine.Rendering.Graphics.Renderer.RequestScreenshot(shownPath);
                // The way out is built only after the first capture has been requested, and its
                // opening pause keeps the panel at rest for 0.1 seconds so that the fade does not
                // run into that picture.
                Tweens.Sequence()
                    .AppendInterval(0.1f)
                    .Append(group.FadeTo(0f, 0.25f).SetEase(Ease.InQuad))
                    .Join(panel.AnchoredMoveTo(new Vector2(0, 60), 0.25f))
                    .Join(panel.Transform.ScaleTo(0.9f, 0.25f))
                    .OnComplete(() => Engine.Rendering.Graphics.Renderer.RequestScreenshot(hiddenPath));
            });
    }

    internal static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var root = canvas.RectTransform;
        UiFixture.Panel(UiFixture.At("Panel", root, 40, 40, 600, 400), PanelColor);

        var texture = new Texture(30, 30);
        texture.Fill(Color.Red);
        for (var y = 10; y < 20; y++)
        {
            for (var x = 10; x < 20; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }
        // Point filtering keeps red and white from blending where the slices meet, so the sampled
        // pixels keep their pure colours.
        texture.Filter = TextureFilter.Point;
        var sliced = UiFixture.Panel(UiFixture.At("Sliced", root, 60, 60, 200, 100), Color.White);
        sliced.Sprite = new Sprite(texture, border: new Vector4(10, 10, 10, 10));
        sliced.Type = ImageType.Sliced;

        var buttonRect = UiFixture.At("Button", root, 300, 60, 200, 80);
        UiFixture.Panel(buttonRect, ButtonColor);
        var button = buttonRect.GameObject.AddComponent<Button>();
        // White tints leave the face at ButtonColor, which the pixel check compares with directly.
        button.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, Color.Gray, 0f);

        var label = UiFixture.At("Label", root, 60, 200, 300, 40).GameObject.AddComponent<Text>();
        label.FontSize = 32;
        label.Value = "Coilrise <color=#FFD040>UI</color>";

        var viewport = UiFixture.At("Viewport", root, 700, 60, 300, 200);
        UiFixture.Panel(viewport, Color.FromBytes(60, 60, 60));
        viewport.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        // With the anchor and pivot on the top edge, a positive Y lifts the content, hiding its
        // first 100 pixels above the viewport.
        content.AnchoredPosition = new Vector2(0, 100);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.CellSize = new Vector2(140, 140);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(5, 5, 5, 5);
        // The grid needs 5 + 3 x 140 + 2 x 10 + 5 = 450 in height. Against a viewport of 200 that
        // leaves 250 to scroll, so the offset of 100 is within range and is not clamped.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < CellColors.Length; i++)
        {
            UiFixture.Panel(RectTransform.Create($"Cell{i}", content.Transform), CellColors[i]);
        }
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
    }

    private static void AssertPixel(ImageResult png, int x, int y, Color expected)
    {
        // Pixels are stored row by row from the top with four bytes each, so the index is that of
        // the red byte.
        var i = (y * png.Width + x) * 4;
        var actual = Color.FromBytes(png.Data[i], png.Data[i + 1], png.Data[i + 2]);
        // Channels run from 0 to 1, so the tolerance is about 10 of 255 steps. Alpha is not
        // compared.
        var close = MathF.Abs(actual.R - expected.R) < 0.04f && MathF.Abs(actual.G - expected.G) < 0.04f && MathF.Abs(actual.B - expected.B) < 0.04f;
        Assert.True(close, $"pixel ({x}, {y}) is {actual.ToHex()}, expected {expected.ToHex()}");
    }

    private static int CountBright(ImageResult png, int x0, int y0, int w, int h)
    {
        var count = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * png.Width + x) * 4;
                // White, the yellow tag colour (255, 208, 64) and the shader test's label colour
                // all pass both limits, while the dark panel and pure magenta fail. Blended glyph
                // edges may fall below, so callers ask for a minimum count and not an exact one.
                if (png.Data[i] > 180 && png.Data[i + 1] > 150)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
