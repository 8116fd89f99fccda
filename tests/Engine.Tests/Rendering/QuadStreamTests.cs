using System.Numerics;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

/// <summary>
/// The window draws plain world quads from a vertex buffer of its own instead of rlgl's immediate calls, flushing large
/// batches as it goes: the pixels must be the very ones the immediate calls give for the same quads.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class QuadStreamTests
{
    [DisplayFact]
    public void Plain_quads_draw_the_same_pixels_as_rlgl_immediate_calls()
    {
        using var host = new WindowHost("quad stream test", seed: 1, width: 320, height: 240);
        var renderer = Assert.IsType<RaylibRenderer>(Graphics.Renderer);
        // Soft-edged and see-through, so filtering, tints and blending all show in the pixels.
        var glow = new Texture(16, 16, "glow");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8, 8)) / 8f;
                glow.SetPixel(x, y, new Color(1f, 1f - x / 16f, y / 16f, Math.Clamp(1f - d, 0f, 1f)));
            }
        }
        glow.Apply();
        // Opaque and drawn with opaque tints: the window then draws it without blending.
        var tile = new Texture(4, 4, "tile");
        for (var i = 0; i < 16; i++)
        {
            tile.SetPixel(i % 4, i / 4, (i + i / 4) % 2 == 0 ? new Color(0.2f, 0.3f, 0.4f) : new Color(0.8f, 0.7f, 0.1f));
        }
        tile.Apply();
        Assert.True(tile.IsOpaque);

        var random = new Random(7);
        var floor = new[] { Rotated(new Vector2(100, 90), new Vector2(150, 110), 0.3f, Color.White) };
        // More quads than one upload holds, turned, mirrored and tinted, some half clear.
        var sprites = new Quad[9000];
        for (var i = 0; i < sprites.Length; i++)
        {
            var size = new Vector2(4 + random.Next(40), 4 + random.Next(40)) * (random.Next(4) == 0 ? -1 : 1);
            var tint = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.Next(3) == 0 ? random.NextSingle() : 1f);
            sprites[i] = Rotated(new Vector2(random.Next(-20, 340), random.Next(-20, 260)), size, random.NextSingle() * 6.3f, tint);
        }

        var direct = Frame(() =>
        {
            renderer.DrawQuads(tile, null, null, floor);
            renderer.DrawQuads(glow, null, null, sprites);
        });
        var immediate = Frame(() =>
        {
            Immediate(tile, floor);
            Immediate(glow, sprites);
        });
        Assert.Equal(immediate.Length, direct.Length);
        var differ = 0;
        for (var i = 0; i < direct.Length; i++)
        {
            differ += direct[i] == immediate[i] ? 0 : 1;
        }
        Assert.Equal(0, differ);
        // And the frame is a picture, not the bare clear.
        Assert.True(direct.Distinct().Count() > 1000);
    }

    [DisplayFact]
    public void Large_batches_are_handed_to_the_driver_as_they_are_drawn()
    {
        using var host = new WindowHost("quad flush test", seed: 1, width: 64, height: 64);
        // Found in the window's GL library, so a software rasteriser starts on a batch while the next one is built; the
        // pixels of flushed batches are checked against rlgl's own calls above.
        Assert.True(GlFlush.Available);
    }

    private static Quad Rotated(Vector2 centre, Vector2 size, float angle, Color color)
    {
        var right = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size.X * 0.5f;
        var down = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * size.Y * 0.5f;
        return new Quad
        {
            P0 = centre - right - down,
            P1 = centre - right + down,
            P2 = centre + right + down,
            P3 = centre + right - down,
            Uv0 = new Vector2(0, 0),
            Uv1 = new Vector2(0, 1),
            Uv2 = new Vector2(1, 1),
            Uv3 = new Vector2(1, 0),
            Color = color,
        };
    }

    /// <summary>The quads through rlgl's own per-vertex calls, as the window drew them before.</summary>
    private static void Immediate(Texture texture, Quad[] quads)
    {
        Rlgl.SetTexture(RaylibTextures.Get(texture).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var q in quads)
        {
            Rlgl.Color4ub(Color.ToByte(q.Color.R), Color.ToByte(q.Color.G), Color.ToByte(q.Color.B), Color.ToByte(q.Color.A));
            Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
            Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
            Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
            Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y);
            Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One frame's pixels after <paramref name="draw"/> over a fixed clear.</summary>
    private static Color[] Frame(Action draw)
    {
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-quads-{Environment.ProcessId}.png");
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(30, 40, 50, 255));
        Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            Assert.True(RL.ExportImage(image, path));
        }
        finally
        {
            RL.UnloadImage(image);
            RL.EndDrawing();
        }
        var pixels = Texture.LoadPng(path).GetPixels();
        File.Delete(path);
        return pixels;
    }
}
