using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: tinted by <see cref="Color"/>, mirrored about its pivot by the flips, at
/// the sprite's own size unless <see cref="Size"/> overrides it.
/// </summary>
public sealed class SpriteRenderer : Renderer2D, Tweening.IColorTarget, Tweening.IFadeable
{
    private Quad _quad;

    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels; its alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's opacity, so fades can drive it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World size to draw at instead of the sprite's own size, or none.</summary>
    public Vector2? Size { get; set; }

    internal override Texture? DrawTexture => Sprite?.Texture;

    /// <summary>The world-space box around the drawn sprite, or none without a sprite.</summary>
    public Rect? GetWorldBounds()
    {
        if (Sprite is null)
        {
            return null;
        }
        Corners(Transform.WorldMatrix, out var a, out var b, out var c, out var d);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    internal override bool Cull(in DrawView view)
    {
        var sprite = Sprite!;
        var world = Transform.WorldMatrix;
        // Most renderers of a large arena are far off screen: a world-space box test turns them away before any
        // corner is carried to the screen.
        if (!WorldBoxOverlaps(world, view.WorldRect))
        {
            return false;
        }
        Corners(world * view.WorldToScreen, out _quad.P0, out _quad.P1, out _quad.P2, out _quad.P3);
        if (!view.OnScreen(_quad.P0, _quad.P1, _quad.P2, _quad.P3))
        {
            return false;
        }
        var u0 = sprite.UvMin.X;
        var u1 = sprite.UvMax.X;
        var v0 = sprite.UvMin.Y;
        var v1 = sprite.UvMax.Y;
        if (FlipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (FlipY)
        {
            (v0, v1) = (v1, v0);
        }
        _quad.Uv0 = new Vector2(u0, v0);
        _quad.Uv1 = new Vector2(u0, v1);
        _quad.Uv2 = new Vector2(u1, v1);
        _quad.Uv3 = new Vector2(u1, v0);
        _quad.Color = Color;
        return true;
    }

    internal override void Emit(WorldBatcher batcher, in DrawView view) => batcher.Add() = _quad;

    /// <summary>True when the world-aligned box around the sprite, placed by <paramref name="m"/>, touches <paramref name="rect"/>.</summary>
    private bool WorldBoxOverlaps(in Matrix3x2 m, in Rect rect)
    {
        LocalBox(out var minX, out var maxX, out var minY, out var maxY);
        var ex = (maxX - minX) * 0.5f;
        var ey = (maxY - minY) * 0.5f;
        var centre = Vector2.Transform(new Vector2(minX + ex, minY + ey), m);
        var hx = MathF.Abs(m.M11) * ex + MathF.Abs(m.M21) * ey;
        var hy = MathF.Abs(m.M12) * ex + MathF.Abs(m.M22) * ey;
        return centre.X + hx >= rect.X && centre.X - hx <= rect.X + rect.Width
            && centre.Y + hy >= rect.Y && centre.Y - hy <= rect.Y + rect.Height;
    }

    /// <summary>Top-left, bottom-left, bottom-right, top-right of the sprite, through <paramref name="m"/>.</summary>
    private void Corners(in Matrix3x2 m, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        LocalBox(out var minX, out var maxX, out var minY, out var maxY);
        tl = Vector2.Transform(new Vector2(minX, maxY), m);
        bl = Vector2.Transform(new Vector2(minX, minY), m);
        br = Vector2.Transform(new Vector2(maxX, minY), m);
        tr = Vector2.Transform(new Vector2(maxX, maxY), m);
    }

    /// <summary>The sprite's rectangle in the object's own space, pivot at the origin, mirrored by the flips.</summary>
    private void LocalBox(out float minX, out float maxX, out float minY, out float maxY)
    {
        var sprite = Sprite!;
        var size = Size ?? sprite.Size;
        minX = -sprite.Pivot.X * size.X;
        maxX = minX + size.X;
        minY = -sprite.Pivot.Y * size.Y;
        maxY = minY + size.Y;
        if (FlipX)
        {
            (minX, maxX) = (-maxX, -minX);
        }
        if (FlipY)
        {
            (minY, maxY) = (-maxY, -minY);
        }
    }
}
