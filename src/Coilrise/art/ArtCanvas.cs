using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Art;

/// <summary>
/// A small floating-point painting surface: shapes are given as signed distances in pixels (negative inside), so every edge
/// is anti-aliased the same way, and paint is composited with straight alpha. Coordinates have y up, like the world.
/// The per-pixel loops run once, while the game starts and everything else is being compiled too: they are compiled
/// optimised from the first call rather than left in the quick first-tier code for the whole build of the art.
/// </summary>
internal sealed class ArtCanvas
{
    /// <summary>The side of the blocks that are painted or passed over whole, in pixels.</summary>
    private const int Block = 8;

    /// <summary>The side of the regions of blocks tested before their blocks; a whole number of blocks.</summary>
    private const int Region = 4 * Block;

    private readonly Vector4[] _pixels;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The canvas centre, in pixels.</summary>
    public Vector2 Centre => new((Width - 1) / 2f, (Height - 1) / 2f);

    /// <summary>Covers every pixel whose distance is below zero with <paramref name="paint"/>, softened over one pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint)
    {
        // Distances grow about a pixel per pixel, so a block whose centre lies far outside the shape has nothing to paint.
        // Most shapes are one small cell of a large sheet: whole regions of blocks are passed over by one test first.
        for (var ry = 0; ry < Height; ry += Region)
        {
            for (var rx = 0; rx < Width; rx += Region)
            {
                if (distance(new Vector2(rx + Region / 2f, ry + Region / 2f)) > Region * 2f)
                {
                    continue;
                }
                var byEnd = Math.Min(ry + Region, Height);
                var bxEnd = Math.Min(rx + Region, Width);
                for (var by = ry; by < byEnd; by += Block)
                {
                    for (var bx = rx; bx < bxEnd; bx += Block)
                    {
                        if (distance(new Vector2(bx + Block / 2f, by + Block / 2f)) > Block * 2f)
                        {
                            continue;
                        }
                        FillBlock(distance, paint, bx, by);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBlock(Func<Vector2, float> distance, Func<Vector2, Color> paint, int bx, int by)
    {
        var yEnd = Math.Min(by + Block, Height);
        var xEnd = Math.Min(bx + Block, Width);
        for (var y = by; y < yEnd; y++)
        {
            for (var x = bx; x < xEnd; x++)
            {
                var p = new Vector2(x, y);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var c = paint(p);
                Blend(x, y, c.WithAlpha(c.A * coverage));
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Color paint) => Fill(distance, _ => paint);

    /// <summary>Paints an outline of <paramref name="width"/> pixels on the inside of the shape's edge.</summary>
    public void Outline(Func<Vector2, float> distance, float width, Color paint) =>
        Fill(p =>
        {
            var d = distance(p);
            return MathF.Max(d, -(d + width));
        }, paint);

    /// <summary>Keeps only what lies inside the shape (for patterns that must stay on the body).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clip(Func<Vector2, float> distance)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x, y)), 0f, 1f);
                _pixels[i].W *= coverage;
            }
        }
    }

    /// <summary>Multiplies the colour of painted pixels by a light factor (shading keeps alpha).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(Func<Vector2, float> light)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                if (_pixels[i].W <= 0f)
                {
                    continue;
                }
                var l = light(new Vector2(x, y));
                _pixels[i] = new Vector4(Math.Clamp(_pixels[i].X * l, 0f, 1f), Math.Clamp(_pixels[i].Y * l, 0f, 1f),
                    Math.Clamp(_pixels[i].Z * l, 0f, 1f), _pixels[i].W);
            }
        }
    }

    /// <summary>A darkened, offset copy of what is painted, placed under it: the drop shadow of a wearable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ArtCanvas ShadowOf(Vector2 offset, float grow, float alpha)
    {
        var shadow = new ArtCanvas(Width, Height);
        var r = (int)MathF.Ceiling(grow);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var best = 0f;
                for (var dy = -r; dy <= r; dy++)
                {
                    for (var dx = -r; dx <= r; dx++)
                    {
                        if (dx * dx + dy * dy > grow * grow + 0.5f)
                        {
                            continue;
                        }
                        var sx = x - (int)offset.X + dx;
                        var sy = y - (int)offset.Y + dy;
                        if (sx >= 0 && sy >= 0 && sx < Width && sy < Height)
                        {
                            best = MathF.Max(best, _pixels[sy * Width + sx].W);
                        }
                    }
                }
                shadow._pixels[y * Width + x] = new Vector4(0.05f, 0.06f, 0.1f, best * alpha);
            }
        }
        return shadow;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var v = _pixels[y * Width + x];
                // Textures are stored top row first; the canvas keeps y up.
                texture.SetPixel(x, Height - 1 - y, new Color(v.X, v.Y, v.Z, v.W));
            }
        }
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int x, int y, Color c)
    {
        var i = y * Width + x;
        var dst = _pixels[i];
        var a = c.A + dst.W * (1f - c.A);
        if (a <= 0f)
        {
            return;
        }
        var rgb = (new Vector3(c.R, c.G, c.B) * c.A + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - c.A)) / a;
        _pixels[i] = new Vector4(rgb, a);
    }
}
