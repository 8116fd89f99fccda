using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite or a plain colour over the element's rectangle, tinted by <see cref="Graphic.Color"/>: stretched, nine-sliced
/// or partly filled (horizontally, vertically or radially).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn; null draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for each method's origins.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The part drawn by a filled image, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the centre of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the nine-slice borders: canvas units per sprite pixel.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    internal override int BatchKey => Sprite is { } s ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(s.Texture) : 0;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height);
            RectTransform.AnchorMax = RectTransform.AnchorMin;
        }
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = context.Rect;
        var sprite = Sprite;
        var texture = sprite?.Texture;
        var (u0, v0, u1, v1) = Uv(sprite);
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                DrawSliced(context, rect, sprite, color);
                break;
            case ImageType.Filled:
                DrawFilled(context, Fit(rect, sprite), texture, u0, v0, u1, v1, color);
                break;
            default:
                var r = Fit(rect, sprite);
                context.Quad(texture, r.XMin, r.YMin, r.XMax, r.YMax, u0, v0, u1, v1, color);
                break;
        }
    }

    private static (float U0, float V0, float U1, float V1) Uv(Sprite? sprite)
    {
        if (sprite is null)
        {
            return (0, 0, 1, 1);
        }
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var r = sprite.Rect;
        return (r.X / w, r.Y / h, r.XMax / w, r.YMax / h);
    }

    private UiRect Fit(UiRect rect, Sprite? sprite)
    {
        if (!PreserveAspect || sprite is null || sprite.Rect.Height <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var aspect = sprite.Rect.Width / (float)sprite.Rect.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    private void DrawSliced(UiDrawContext context, UiRect rect, Sprite sprite, Color color) =>
        DrawSliced(context, rect, sprite, color, PixelsPerUnitMultiplier, FillCenter);

    /// <summary>Nine-slices the sprite over the local rectangle; its borders scaled by <paramref name="borderScale"/>.</summary>
    internal static void DrawSliced(UiDrawContext context, UiRect rect, Sprite sprite, Color color, float borderScale, bool fillCenter)
    {
        var b = sprite.Border * borderScale;
        // Borders wider than the rectangle shrink in proportion, so corners never overlap.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + b.X * sx, rect.XMax - b.Z * sx, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + b.Y * sy, rect.YMax - b.W * sy, rect.YMax };
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var s = sprite.Rect;
        Span<float> us = stackalloc float[] { s.X / tw, (s.X + sprite.Border.X) / tw, (s.XMax - sprite.Border.Z) / tw, s.XMax / tw };
        // Texture rows run downwards, so the bottom border sits at the end of the sprite's rows.
        Span<float> vs = stackalloc float[] { s.YMax / th, (s.YMax - sprite.Border.Y) / th, (s.Y + sprite.Border.W) / th, s.Y / th };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                {
                    continue;
                }
                context.Quad(sprite.Texture, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], color);
            }
        }
    }

    private void DrawFilled(UiDrawContext context, UiRect r, Texture? texture, float u0, float v0, float u1, float v1, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var w = r.Width * amount;
                var du = (u1 - u0) * amount;
                if (FillOrigin == 1)
                {
                    context.Quad(texture, r.XMax - w, r.YMin, r.XMax, r.YMax, u1 - du, v0, u1, v1, color);
                }
                else
                {
                    context.Quad(texture, r.XMin, r.YMin, r.XMin + w, r.YMax, u0, v0, u0 + du, v1, color);
                }
                break;
            case FillMethod.Vertical:
                var h = r.Height * amount;
                var dv = (v1 - v0) * amount;
                if (FillOrigin == 1)
                {
                    context.Quad(texture, r.XMin, r.YMax - h, r.XMax, r.YMax, u0, v0, u1, v0 + dv, color);
                }
                else
                {
                    context.Quad(texture, r.XMin, r.YMin, r.XMax, r.YMin + h, u0, v1 - dv, u1, v1, color);
                }
                break;
            default:
                DrawRadial(context, r, texture, u0, v0, u1, v1, amount, color);
                break;
        }
    }

    private void DrawRadial(UiDrawContext context, UiRect r, Texture? texture, float u0, float v0, float u1, float v1, float amount, Color color)
    {
        // Start angle by origin (bottom, right, top, left), measured counter-clockwise from +x. The sweep's edge runs
        // straight between the rectangle's corners, so one triangle per corner passed covers it exactly.
        var start = (FillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        var direction = FillClockwise ? -1f : 1f;
        var sweep = MathF.PI * 2f * amount;
        var center = r.Center;
        var uvCenter = new Vector2((u0 + u1) * 0.5f, (v0 + v1) * 0.5f);
        var previous = EdgePoint(r, start);
        var done = 0f;
        while (done < sweep - 1e-5f)
        {
            var step = MathF.Min(sweep - done, NextCornerAngle(r, start + direction * done, direction));
            done += step;
            var next = EdgePoint(r, start + direction * done);
            context.Triangle(texture, center, uvCenter, previous, UvAt(r, previous, u0, v0, u1, v1), next, UvAt(r, next, u0, v0, u1, v1), color);
            previous = next;
        }
    }

    /// <summary>The turn from <paramref name="angle"/> to the next corner of the rectangle in the sweep's direction.</summary>
    private static float NextCornerAngle(UiRect r, float angle, float direction)
    {
        var half = r.Size * 0.5f;
        var corner = MathF.Atan2(half.Y, half.X);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, 2f * MathF.PI - corner };
        var best = 2f * MathF.PI;
        foreach (var c in corners)
        {
            var delta = (direction > 0 ? c - angle : angle - c) % (2f * MathF.PI);
            if (delta < 0)
            {
                delta += 2f * MathF.PI;
            }
            if (delta > 1e-4f && delta < best)
            {
                best = delta;
            }
        }
        return best;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(UiRect r, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var half = r.Size * 0.5f;
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return r.Center + dir * MathF.Min(tx, ty);
    }

    private static Vector2 UvAt(UiRect r, Vector2 p, float u0, float v0, float u1, float v1)
    {
        var fx = r.Width > 0 ? (p.X - r.XMin) / r.Width : 0f;
        var fy = r.Height > 0 ? (p.Y - r.YMin) / r.Height : 0f;
        return new Vector2(u0 + (u1 - u0) * fx, v1 + (v0 - v1) * fy);
    }
}
