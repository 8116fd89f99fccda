/*
 * Opens a real window, draws a small scene for three frames and checks the saved screenshot pixel
 * by pixel. The scene is built so that each rule has its own spot: sorting order where red and
 * blue overlap, the fallback for a shader that does not compile, property blocks on a shared
 * material, and culling for a sprite outside the view. Statistics and shader states are read while
 * the host is alive, the picture after it is disposed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class WindowDrawTests
{
    // Paints every texel one colour: shared with the interface's test of a shader left bound by the world.
    internal const string FillShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Fill;
        out vec4 finalColor;
        void main() { finalColor = vec4(_Fill.rgb, texture(texture0, fragTexCoord).a); }
        """;

    [DisplayFact]
    public void A_window_draws_floor_border_and_sprites_in_order_and_leaves_out_what_it_does_not_see()
    {
        // The process id in the name keeps test runs going on at the same time from writing the
        // same file.
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-draw-{Environment.ProcessId}.png");
        // A picture left by an earlier process with the same id must not pass for this run's;
        // deleting a file that is not there does nothing.
        File.Delete(path);
        var errors = new List<string>();
        using (var host = new WindowHost("draw test", seed: 1, frames: 3, screenshot: path, width: 640, height: 480))
        {
            Log.MessageReceived += (message, _, level) =>
            {
                if (level == LogLevel.Error)
                {
                    errors.Add(message);
                }
            };
            var camera = new GameObject("camera").AddComponent<Camera2D>();
            camera.OrthographicSize = 5;
            camera.BackgroundColor = Color.Black;
            var white = DrawScene.Solid(Color.White, 8, "white");
            white.Wrap = TextureWrap.Repeat;
            // 8 pixels at 4 to the unit make a sprite of 2 x 2 units, which is 96 x 96 pixels on
            // this screen.
            var unit = new Sprite(white, new RectInt(0, 0, 8, 8), new Vector2(0.5f), 4f);

            var floor = new GameObject("floor").AddComponent<TiledFloor>();
            floor.Sprite = Sprite.Create(white, 8);
            floor.Size = new Vector2(30, 30);
            floor.Color = Color.Gray;
            floor.SortingOrder = -10;

            var border = new GameObject("border").AddComponent<SplineBand>();
            border.Texture = white;
            border.Color = new Color(1, 1, 0);
            border.Width = 0.5f;
            // Four points at distance 4 from the origin, each with handles at right angles to its
            // radius, so the band runs level through (0, 4), where a pixel is checked below.
            border.SetControlPoints(new[] { new Vector2(-4, 0), new Vector2(0, 4), new Vector2(4, 0), new Vector2(0, -4) },
                new[] { new Vector2(0, -2.2f), new Vector2(-2.2f, 0), new Vector2(0, 2.2f), new Vector2(2.2f, 0) },
                new[] { new Vector2(0, 2.2f), new Vector2(2.2f, 0), new Vector2(0, -2.2f), new Vector2(-2.2f, 0) });

            // Red covers x from -2.5 to -0.5 and blue from -1 to 1, so they overlap between -1 and
            // -0.5, where blue's higher order must win.
            Add("red", unit, new Vector2(-1.5f, 0), 1, Color.Red);
            Add("blue", unit, Vector2.Zero, 2, Color.Blue);
            // Spans x from 9 to 11 while the view ends at 6.67, so this is the one renderer
            // expected in the culled count.
            Add("green", unit, new Vector2(10, 0), 3, Color.Green);

            var broken = new Material("broken", new Shader("broken", "#version 330\nvoid main() { this is not glsl; }"));
            // The shader source is not valid GLSL, yet the sprite must still appear in its own
            // tint, with an error logged under the shader's name.
            Add("fallback", unit, new Vector2(2.5f, -2.5f), 1, new Color(1, 0, 1)).Material = broken;

            var fill = new Material("fill", new Shader("fill", FillShader));
            var block = new MaterialPropertyBlock();
            var cyan = Add("cyan", unit, new Vector2(2.5f, 2.5f), 1, Color.White);
            cyan.Material = fill;
            block.SetColor("_Fill", new Color(0, 1, 1));
            cyan.SetPropertyBlock(block);
            var orange = Add("orange", unit, new Vector2(-2.5f, 2.5f), 1, Color.White);
            orange.Material = fill;
            // The block is changed after it was given to cyan; cyan keeps its colour only because
            // the renderer holds its own copy of the values.
            block.SetColor("_Fill", new Color(1, 0.5f, 0));
            orange.SetPropertyBlock(block);

            host.Run();
            Assert.Equal(1, Graphics.Stats.Culled);
            Assert.Equal(ShaderStatus.Failed, broken.Shader!.Status);
            Assert.Equal(ShaderStatus.Ready, fill.Shader!.Status);
        }

        var shot = Texture.LoadPng(path);
        Assert.Equal(640, shot.Width);
        Assert.Equal(480, shot.Height);
        // 48 pixels a unit, the origin at (320, 240).
        AssertPixel(shot, 320 - 72, 240, Color.Red);
        AssertPixel(shot, 320, 240, Color.Blue);
        // 36 pixels are 0.75 units, inside the overlap of red and blue.
        AssertPixel(shot, 320 - 36, 240, Color.Blue);
        AssertPixel(shot, 320, 240 - 192, new Color(1, 1, 0));
        AssertPixel(shot, 320, 240 + 144, Color.Gray);
        AssertPixel(shot, 320 + 120, 240 + 120, new Color(1, 0, 1));
        AssertPixel(shot, 320 + 120, 240 - 120, new Color(0, 1, 1));
        AssertPixel(shot, 320 - 120, 240 - 120, new Color(1, 0.5f, 0));
        // Green was the colour of the culled sprite alone; cyan and yellow do not match, since one
        // has full blue and the other full red.
        Assert.DoesNotContain(shot.GetPixels(), p => p.G > 0.8f && p.R < 0.2f && p.B < 0.2f);
        Assert.Contains(errors, e => e.Contains("'broken'"));
        File.Delete(path);
    }

    private static SpriteRenderer Add(string name, Sprite sprite, Vector2 position, int order, Color tint)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = tint;
        return r;
    }

    /// <summary>
    /// Allows 0.06 a channel, about 15 steps of 255, for rounding on the way through the graphics
    /// card and the PNG; alpha is not compared.
    /// </summary>
    private static void AssertPixel(Texture shot, int x, int y, Color expected)
    {
        var actual = shot.GetPixel(x, y);
        var close = MathF.Abs(actual.R - expected.R) < 0.06f && MathF.Abs(actual.G - expected.G) < 0.06f
            && MathF.Abs(actual.B - expected.B) < 0.06f;
        Assert.True(close, $"pixel ({x}, {y}) is {actual.ToHex()}, expected {expected.ToHex()}");
    }
}
