/*
 * Times the same set of sprites through the engine and as plain raylib calls, then prints both
 * medians, both 99th percentiles and their ratios. Run builds the demo scene, shows it whole,
 * hides the floor and border, and has RawSprites freeze the sprites' screen geometry. After an
 * untimed warm-up it alternates blocks of engine frames and raw frames, each kind filling its own
 * FrameStats, which Print compares. The frozen geometry matches the engine's picture only while
 * sprites and camera stay still.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Coilrise.Bench;

/// <summary>
/// Draws the same N atlas sprites two ways in one window, in alternating blocks of frames so that both see the same
/// machine state: through the engine (sprite renderers, culling, sorting, batching) and as raw DrawTexturePro calls
/// with every rectangle worked out in advance. The floor and border are shown first, then hidden while timing.
/// </summary>
internal static class DrawBenchmark
{
    /// <summary>
    /// The last block is cut short when the frame count is no multiple of this: 100 frames run as
    /// 30, 30, 30 and 10 on each side.
    /// </summary>
    private const int Block = 30;
    private const int Warmup = 60;

    public static int Run(int spriteCount, int frames, string? screenshot)
    {
        using var host = new WindowHost("Coilrise draw bench", seed: 1);
        // Zero lifts raylib's frame cap; with a cap, the wait at the end of a frame would be
        // counted as drawing time.
        RL.SetTargetFPS(0);
        var demo = DrawDemoScene.Build(spriteCount);

        // Show the whole test scene (floor, border, sprites) for a moment, with a screenshot when asked.
        for (var i = 0; i < 30; i++)
        {
            // Asked for just ahead of the last of the 30 steps, while the floor and border are
            // still active.
            if (i == 29 && screenshot is not null)
            {
                Graphics.Renderer.RequestScreenshot(screenshot);
            }
            FrameLoop.Step(1f / 60f);
        }
        // Taken before the floor and border are hidden, so these counts include them; the later
        // ones cover the sprites alone.
        var demoStats = $"{Graphics.Stats.Drawn} renderers in {Graphics.Stats.Batches} batches";
        demo.Floor.GameObject.SetActive(false);
        demo.Border.GameObject.SetActive(false);

        var raw = RawSprites.From(demo);
        var engineStats = new FrameStats();
        var rawStats = new FrameStats();
        for (var i = 0; i < Warmup; i++)
        {
            FrameLoop.Step(1f / 60f);
            raw.DrawFrame(demo.Camera.BackgroundColor);
        }
        // Closing the window is noticed only between rounds, so both sides end with equal numbers
        // of samples.
        while (engineStats.Count < frames && !RL.WindowShouldClose())
        {
            for (var i = 0; i < Block && engineStats.Count < frames; i++)
            {
                // The engine's figure covers a whole frame step, while the raw one covers only
                // DrawFrame, with its geometry already worked out.
                var started = Stopwatch.GetTimestamp();
                FrameLoop.Step(1f / 60f);
                engineStats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            for (var i = 0; i < Block && rawStats.Count < frames; i++)
            {
                var started = Stopwatch.GetTimestamp();
                raw.DrawFrame(demo.Camera.BackgroundColor);
                rawStats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }
        var sprites = $"{Graphics.Stats.Drawn} renderers in {Graphics.Stats.Batches} batches";
        Print(spriteCount, engineStats, rawStats, demoStats, sprites);
        return 0;
    }

    private static void Print(int spriteCount, FrameStats engine, FrameStats raw, string demo, string sprites)
    {
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        var em = engine.Percentile(0.5);
        var rm = raw.Percentile(0.5);
        var e99 = engine.Percentile(0.99);
        var r99 = raw.Percentile(0.99);
        Console.WriteLine($"draw --sprites {spriteCount}: {engine.Count} frames each, {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
        Console.WriteLine($"  demo scene (floor, border, sprites): {demo}");
        Console.WriteLine($"  engine sprites: {sprites}, vertex calls {(RlglVertices.Direct ? "direct" : "through the binding")}");
        Console.WriteLine($"  engine  median {F(em)} ms  p99 {F(e99)} ms");
        Console.WriteLine($"  raw     median {F(rm)} ms  p99 {F(r99)} ms");
        // Engine time over raw time: 3 ms against 2 ms prints 1.500x, so above 1 the engine is
        // slower. The p99 figure divides two separate percentiles, not paired frames.
        Console.WriteLine($"  ratio   median {F(em / rm)}x  p99 {F(e99 / r99)}x");
    }

    /// <summary>The demo's sprites as DrawTexturePro arguments, computed once.</summary>
    private sealed class RawSprites
    {
        /// <summary>
        /// Parallel arrays of one length: index i in each describes the same sprite, in drawing
        /// order.
        /// </summary>
        private readonly Texture2D[] _textures;
        private readonly Rectangle[] _sources;
        private readonly Rectangle[] _targets;
        private readonly Vector2[] _origins;
        private readonly float[] _rotations;
        private readonly Raylib_cs.Color[] _tints;

        private RawSprites(int count)
        {
            _textures = new Texture2D[count];
            _sources = new Rectangle[count];
            _targets = new Rectangle[count];
            _origins = new Vector2[count];
            _rotations = new float[count];
            _tints = new Raylib_cs.Color[count];
        }

        /// <summary>
        /// OrderBy is stable, so sprites with equal sorting order keep their list order.
        /// </summary>
        public static RawSprites From(DrawDemoScene demo)
        {
            // The engine draws in its global order; raw draws in the same order so the pictures match.
            var ordered = demo.Sprites.OrderBy(s => s.SortingOrder).ToList();
            var raw = new RawSprites(ordered.Count);
            var ppu = demo.Camera.PixelsPerUnit;
            for (var i = 0; i < ordered.Count; i++)
            {
                var r = ordered[i];
                var sprite = r.Sprite!;
                var t = r.Transform;
                // World size times scale times pixels per unit gives the size in screen pixels.
                var size = sprite.Size * new Vector2(t.LossyScale.X, t.LossyScale.Y) * ppu;
                var centre = demo.Camera.WorldToScreen(new Vector2(t.Position.X, t.Position.Y));
                raw._textures[i] = RaylibTextures.Get(sprite.Texture);
                raw._sources[i] = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
                // DrawTexturePro puts the origin point at the target's X and Y and turns the
                // sprite about it, so these hold the pivot's screen position, not the top-left
                // corner.
                raw._targets[i] = new Rectangle(centre.X, centre.Y, size.X, size.Y);
                // The pivot counts from the bottom and raylib's origin from the top, hence the
                // flip: a pivot of (0.5, 0.25) on a 40 x 40 target gives (20, 30).
                raw._origins[i] = new Vector2(size.X * sprite.Pivot.X, size.Y * (1 - sprite.Pivot.Y));
                // Raylib turns clockwise on screen for positive angles, so the sign is reversed.
                raw._rotations[i] = -t.Rotation;
                raw._tints[i] = Raylib_cs.Color.White;
            }
            return raw;
        }

        public void DrawFrame(Engine.Core.Color background)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(
                Engine.Core.Color.ToByte(background.R), Engine.Core.Color.ToByte(background.G), Engine.Core.Color.ToByte(background.B), (byte)255));
            for (var i = 0; i < _textures.Length; i++)
            {
                RL.DrawTexturePro(_textures[i], _sources[i], _targets[i], _origins[i], _rotations[i], _tints[i]);
            }
            // Submits the batched quads and swaps the buffers, so both costs belong to the raw
            // time.
            RL.EndDrawing();
        }
    }
}
