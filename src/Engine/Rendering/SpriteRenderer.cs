using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: tinted by <see cref="Color"/>, mirrored about its pivot by the flips, at
/// the sprite's own size unless <see cref="Size"/> overrides it.
/// </summary>
public sealed class SpriteRenderer : Renderer2D, Tweening.IColorTarget, Tweening.IFadeable
{
    // Set by the cull when the quad is large on screen and holds clear cells: the emit then draws its cells that show.
    private SpriteCoverage? _cells;
    // Set by the cull when the trimmed quad is large enough on screen for its clear corners to be worth leaving out.
    private bool _octagon;
    // This frame's opaque middle on screen, when the cull found one: see CoveredBy.
    private float _coreRadius;
    private int _corePass = -1;
    // Whether the whole quad is large enough on screen for a cut by a cover to save more than its extra triangles cost.
    private bool _large;
    private Sprite? _sprite;
    private bool _flipX;
    private bool _flipY;
    // What the sprite, size and flips give, kept until one of them changes: the local box and the corners' texture
    // coordinates; and, for the coverage it was worked out from, the trimmed part and its octagon.
    private bool _known;
    private float _minX, _maxX, _minY, _maxY;
    private Vector2 _uvMin, _uvMax;
    private SpriteCoverage? _trimmedBy;
    private float _s0, _s1, _t0, _t1;
    private Color _color = Color.White;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _known = false;
        }
    }

    /// <summary>Multiplies the sprite's pixels; its alpha fades the sprite.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The tint's opacity, so fades can drive it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            _known = false;
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            _known = false;
        }
    }

    /// <summary>World size to draw at instead of the sprite's own size, or none.</summary>
    public Vector2? Size
    {
        get => _size;
        set
        {
            _size = value;
            _known = false;
        }
    }

    /// <summary>
    /// A sprite drawn after this one whose opaque middle may hide part of it (a snake's next segment, say): that part is
    /// then left undrawn. Only a help: when that sprite is not drawn later this frame, or not opaque, this one is drawn whole.
    /// </summary>
    public SpriteRenderer? CoveredBy
    {
        get => _coveredBy;
        set
        {
            if (ReferenceEquals(_coveredBy, value))
            {
                return;
            }
            if (_coveredBy is not null)
            {
                _coveredBy._covers--;
            }
            _coveredBy = value;
            if (value is not null)
            {
                value._covers++;
            }
        }
    }

    private SpriteRenderer? _coveredBy;
    // How many sprites name this one their cover: only then does its cull look for its opaque middle.
    private int _covers;

    // Read only for sprites large on screen or covering others, or when the size changes. Declared last: the runtime lays out a class's struct
    // fields after its other fields, in the order they are declared, so these keep out of the cache lines every cull reads.
    private Quad _whole;
    private Octagon _shape;
    private Vector2 _coreCentre;
    private Vector2? _size;

    internal override Texture? DrawTexture => Sprite?.Texture;

    /// <summary>The world-space box around the drawn sprite, or none without a sprite.</summary>
    public Rect? GetWorldBounds()
    {
        if (Sprite is null)
        {
            return null;
        }
        if (!_known)
        {
            Learn(Sprite);
        }
        Corners(Transform.WorldMatrix, out var a, out var b, out var c, out var d);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    internal override CullResult Cull(in DrawView view, ref Quad quad)
    {
        var result = Place(view, ref quad);
        _corePass = result != CullResult.Hidden && _coreRadius > 0f ? WorldPass.PrepareCount : -1;
        return result;
    }

    /// <summary>Places the quad on screen and picks what of it to draw.</summary>
    private CullResult Place(in DrawView view, ref Quad quad)
    {
        var sprite = _sprite!;
        if (!_known)
        {
            Learn(sprite);
        }
        var world = Transform.WorldMatrix;
        // Most renderers of a large arena are far off screen: a world-space box test turns them away before any
        // corner is carried to the screen.
        if (!WorldBoxOverlaps(world, view.WorldRect))
        {
            return CullResult.Hidden;
        }
        // Worked out in registers and written to the pass's slot once, past the tests.
        Corners(world * view.WorldToScreen, out var p0, out var p1, out var p2, out var p3);
        if (!view.OnScreen(p0, p1, p2, p3))
        {
            return CullResult.Hidden;
        }
        Quad whole;
        whole.P0 = p0;
        whole.P1 = p1;
        whole.P2 = p2;
        whole.P3 = p3;
        whole.Uv0 = _uvMin;
        whole.Uv1 = new Vector2(_uvMin.X, _uvMax.Y);
        whole.Uv2 = _uvMax;
        whole.Uv3 = new Vector2(_uvMax.X, _uvMin.Y);
        whole.Color = Color;
        _cells = null;
        _octagon = false;
        _coreRadius = 0f;
        var area = MathF.Abs(Cross(p3 - p0, p1 - p0));
        _large = area > CoverArea;
        // A sprite another may cover is drawn by Emit, which asks the cover once its cull has run too.
        var result = CoveredBy is null || !_large ? CullResult.Quad : CullResult.Emit;
        // A shader may draw where the texture is clear, so only plain sprites leave clear texels out.
        var read = Material?.Shader is null ? sprite.Coverage : null;
        // Only a sprite another names its cover needs its opaque middle.
        if (_covers > 0 && read is { OpaqueRadius: > 0f })
        {
            FindCore(sprite, read, whole);
        }
        if (read is not { Trims: true } coverage)
        {
            quad = whole;
            return result;
        }
        if (coverage.HasClearCell && area > view.ScreenWidth * view.ScreenHeight * 0.25f)
        {
            _cells = coverage;
            quad = whole;
            return CullResult.Emit;
        }
        if (!ReferenceEquals(_trimmedBy, coverage))
        {
            LearnTrim(sprite, coverage);
        }
        Part(whole, _s0, _s1, _t0, _t1, out var part);
        if (!view.OnScreen(part.P0, part.P1, part.P2, part.P3))
        {
            return CullResult.Hidden;
        }
        quad = part;
        if (_shape.Cuts.Any && MathF.Abs(Cross(part.P3 - part.P0, part.P1 - part.P0)) > OctagonArea)
        {
            _octagon = true;
            _whole = whole;
            return CullResult.Emit;
        }
        return result;
    }

    /// <summary>Works out the local box and the corners' texture coordinates of the sprite at its size and flips.</summary>
    private void Learn(Sprite sprite)
    {
        var size = _size ?? sprite.Size;
        _minX = -sprite.Pivot.X * size.X;
        _maxX = _minX + size.X;
        _minY = -sprite.Pivot.Y * size.Y;
        _maxY = _minY + size.Y;
        if (_flipX)
        {
            (_minX, _maxX) = (-_maxX, -_minX);
        }
        if (_flipY)
        {
            (_minY, _maxY) = (-_maxY, -_minY);
        }
        var u0 = sprite.UvMin.X;
        var u1 = sprite.UvMax.X;
        var v0 = sprite.UvMin.Y;
        var v1 = sprite.UvMax.Y;
        if (_flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (_flipY)
        {
            (v0, v1) = (v1, v0);
        }
        _uvMin = new Vector2(u0, v0);
        _uvMax = new Vector2(u1, v1);
        _trimmedBy = null;
        _known = true;
    }

    /// <summary>Works out which part of the quad the coverage keeps, and its corner cuts, in the quad's own terms.</summary>
    private void LearnTrim(Sprite sprite, SpriteCoverage coverage)
    {
        // A flipped sprite's texels run the other way along its edges.
        var shown = coverage.Shown;
        var shape = new Octagon(sprite.Rect.Width, sprite.Rect.Height, shown.X, shown.XMax, shown.Y, shown.YMax, coverage.Cuts);
        if (_flipX)
        {
            shape = shape with { X0 = shape.W - shown.XMax, X1 = shape.W - shown.X, Cuts = shape.Cuts.MirrorX() };
        }
        if (_flipY)
        {
            shape = shape with { Y0 = shape.H - shown.YMax, Y1 = shape.H - shown.Y, Cuts = shape.Cuts.MirrorY() };
        }
        _shape = shape;
        _s0 = shape.X0 / shape.W;
        _s1 = shape.X1 / shape.W;
        _t0 = shape.Y0 / shape.H;
        _t1 = shape.Y1 / shape.H;
        _trimmedBy = coverage;
    }

    internal override void Emit(WorldBatcher batcher, in DrawView view, in Quad culled)
    {
        if (_large && _cells is null && CoveredBy is { } cover && cover.HidesLater(this) && EmitUncovered(batcher, cover, culled))
        {
            return;
        }
        if (_octagon)
        {
            EmitOctagon(batcher);
            return;
        }
        if (_cells is not { } cells)
        {
            batcher.Add() = culled;
            return;
        }
        var rect = Sprite!.Rect;
        var shown = cells.Shown;
        var size = cells.CellSize;
        for (var cy = shown.Y / size; cy * size < shown.YMax; cy++)
        {
            Span(Math.Max(shown.Y, cy * size), Math.Min(shown.YMax, (cy + 1) * size), rect.Height, FlipY, out var t0, out var t1);
            for (var cx = shown.X / size; cx * size < shown.XMax; cx++)
            {
                if (!cells.Shows(cx, cy))
                {
                    continue;
                }
                Span(Math.Max(shown.X, cx * size), Math.Min(shown.XMax, (cx + 1) * size), rect.Width, FlipX, out var s0, out var s1);
                Part(culled, s0, s1, t0, t1, out var part);
                if (view.OnScreen(part.P0, part.P1, part.P2, part.P3))
                {
                    batcher.Add() = part;
                }
            }
        }
    }

    /// <summary>
    /// The trimmed quad with its clear corners cut off, as three quads fanned from one corner: three times the quads, so
    /// only for sprites large on screen, where the pixels cost more than the corners.
    /// </summary>
    private void EmitOctagon(WorldBatcher batcher)
    {
        var o = _shape;
        var c = o.Cuts;
        Span<Vector2> corners = stackalloc Vector2[8];
        corners[0] = new Vector2(o.X0 + c.TopLeft, o.Y0);
        corners[1] = new Vector2(o.X0, o.Y0 + c.TopLeft);
        corners[2] = new Vector2(o.X0, o.Y1 - c.BottomLeft);
        corners[3] = new Vector2(o.X0 + c.BottomLeft, o.Y1);
        corners[4] = new Vector2(o.X1 - c.BottomRight, o.Y1);
        corners[5] = new Vector2(o.X1, o.Y1 - c.BottomRight);
        corners[6] = new Vector2(o.X1, o.Y0 + c.TopRight);
        corners[7] = new Vector2(o.X1 - c.TopRight, o.Y0);
        var size = new Vector2(o.W, o.H);
        for (var k = 1; k < 7; k += 2)
        {
            ref var q = ref batcher.Add();
            Point(_whole, corners[0] / size, out q.P0, out q.Uv0);
            Point(_whole, corners[k] / size, out q.P1, out q.Uv1);
            Point(_whole, corners[k + 1] / size, out q.P2, out q.Uv2);
            Point(_whole, corners[k + 2] / size, out q.P3, out q.Uv3);
            q.Color = _whole.Color;
        }
    }

    /// <summary>
    /// The round middle of the whole quad in which every sample is opaque, when the sprite is plain, untinted in alpha
    /// and its texels are square on screen (the circle in texels is then a circle in pixels).
    /// </summary>
    private void FindCore(Sprite sprite, SpriteCoverage coverage, in Quad quad)
    {
        if (Color.A < 1f)
        {
            return;
        }
        var across = quad.P3 - quad.P0;
        var down = quad.P1 - quad.P0;
        var sx = across.Length() / sprite.Rect.Width;
        var sy = down.Length() / sprite.Rect.Height;
        if (MathF.Abs(sx - sy) > 0.01f * sx || MathF.Abs(Vector2.Dot(across, down)) > 0.01f * across.Length() * down.Length())
        {
            return;
        }
        _coreCentre = (quad.P0 + quad.P2) * 0.5f;
        // Half a pixel less, against rounding where the rasteriser places an edge.
        _coreRadius = MathF.Max(0f, coverage.OpaqueRadius * MathF.Min(sx, sy) - 0.5f);
    }

    /// <summary>True when this sprite's opaque middle is drawn this frame after <paramref name="below"/>.</summary>
    private bool HidesLater(SpriteRenderer below) =>
        _corePass == WorldPass.PrepareCount && _corePass >= 0 && SortingOrder > below.SortingOrder && SortingLayer == below.SortingLayer;

    /// <summary>Draws the quad or octagon less what <paramref name="cover"/>'s middle hides; false when it hides nothing.</summary>
    private bool EmitUncovered(WorldBatcher batcher, SpriteRenderer cover, in Quad culled)
    {
        Span<Vector2> positions = stackalloc Vector2[8];
        Span<Vector2> uvs = stackalloc Vector2[8];
        var count = 4;
        if (_octagon)
        {
            var o = _shape;
            var c = o.Cuts;
            var size = new Vector2(o.W, o.H);
            Point(_whole, new Vector2(o.X0 + c.TopLeft, o.Y0) / size, out positions[0], out uvs[0]);
            Point(_whole, new Vector2(o.X0, o.Y0 + c.TopLeft) / size, out positions[1], out uvs[1]);
            Point(_whole, new Vector2(o.X0, o.Y1 - c.BottomLeft) / size, out positions[2], out uvs[2]);
            Point(_whole, new Vector2(o.X0 + c.BottomLeft, o.Y1) / size, out positions[3], out uvs[3]);
            Point(_whole, new Vector2(o.X1 - c.BottomRight, o.Y1) / size, out positions[4], out uvs[4]);
            Point(_whole, new Vector2(o.X1, o.Y1 - c.BottomRight) / size, out positions[5], out uvs[5]);
            Point(_whole, new Vector2(o.X1, o.Y0 + c.TopRight) / size, out positions[6], out uvs[6]);
            Point(_whole, new Vector2(o.X1 - c.TopRight, o.Y0) / size, out positions[7], out uvs[7]);
            count = 8;
        }
        else
        {
            positions[0] = culled.P0;
            positions[1] = culled.P1;
            positions[2] = culled.P2;
            positions[3] = culled.P3;
            uvs[0] = culled.Uv0;
            uvs[1] = culled.Uv1;
            uvs[2] = culled.Uv2;
            uvs[3] = culled.Uv3;
        }
        return CoveredSprite.Emit(batcher, positions[..count], uvs[..count], culled.Color, cover._coreCentre, cover._coreRadius);
    }

    private static void Point(in Quad q, Vector2 st, out Vector2 position, out Vector2 uv)
    {
        position = q.P0 + (q.P3 - q.P0) * st.X + (q.P1 - q.P0) * st.Y;
        uv = q.Uv0 + (q.Uv3 - q.Uv0) * st.X + (q.Uv1 - q.Uv0) * st.Y;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Screen pixels above which a trimmed sprite is drawn as an octagon.</summary>
    private const float OctagonArea = 1600f;

    /// <summary>
    /// Screen pixels of the whole quad above which a covered sprite is cut by its cover: the cut's pieces are up to eight
    /// times the triangles and cost CPU work every frame, which a snake's segment at 1280 x 720 or 1920 x 1080 does not win
    /// back in pixels (both the headless match and the 1920 x 1080 window were slower with a 2,500-pixel limit).
    /// </summary>
    private const float CoverArea = 10000f;

    /// <summary>The shown rectangle and its corner cuts in texels of a <see cref="W"/> x <see cref="H"/> sprite, along the quad's edges.</summary>
    private readonly record struct Octagon(float W, float H, float X0, float X1, float Y0, float Y1, SpriteCoverage.Corners Cuts);

    /// <summary>Texels <paramref name="from"/> to <paramref name="to"/> of <paramref name="length"/> as a span of the quad's side, mirrored when flipped.</summary>
    private static void Span(int from, int to, int length, bool flipped, out float a, out float b)
    {
        a = from / (float)length;
        b = to / (float)length;
        if (flipped)
        {
            (a, b) = (1f - b, 1f - a);
        }
    }

    /// <summary>The part of <paramref name="q"/> from <paramref name="s0"/> to <paramref name="s1"/> along its top edge and <paramref name="t0"/> to <paramref name="t1"/> down its left edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Part(in Quad q, float s0, float s1, float t0, float t1, out Quad part)
    {
        var ds = q.P3 - q.P0;
        var dt = q.P1 - q.P0;
        var us = q.Uv3 - q.Uv0;
        var ut = q.Uv1 - q.Uv0;
        part.P0 = q.P0 + ds * s0 + dt * t0;
        part.P1 = q.P0 + ds * s0 + dt * t1;
        part.P2 = q.P0 + ds * s1 + dt * t1;
        part.P3 = q.P0 + ds * s1 + dt * t0;
        part.Uv0 = q.Uv0 + us * s0 + ut * t0;
        part.Uv1 = q.Uv0 + us * s0 + ut * t1;
        part.Uv2 = q.Uv0 + us * s1 + ut * t1;
        part.Uv3 = q.Uv0 + us * s1 + ut * t0;
        part.Color = q.Color;
    }

    /// <summary>True when the world-aligned box around the sprite, placed by <paramref name="m"/>, touches <paramref name="rect"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool WorldBoxOverlaps(in Matrix3x2 m, in Rect rect)
    {
        var ex = (_maxX - _minX) * 0.5f;
        var ey = (_maxY - _minY) * 0.5f;
        var centre = Vector2.Transform(new Vector2(_minX + ex, _minY + ey), m);
        var hx = MathF.Abs(m.M11) * ex + MathF.Abs(m.M21) * ey;
        var hy = MathF.Abs(m.M12) * ex + MathF.Abs(m.M22) * ey;
        return centre.X + hx >= rect.X && centre.X - hx <= rect.X + rect.Width
            && centre.Y + hy >= rect.Y && centre.Y - hy <= rect.Y + rect.Height;
    }

    /// <summary>Top-left, bottom-left, bottom-right, top-right of the sprite, through <paramref name="m"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Corners(in Matrix3x2 m, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        tl = Vector2.Transform(new Vector2(_minX, _maxY), m);
        bl = Vector2.Transform(new Vector2(_minX, _minY), m);
        br = Vector2.Transform(new Vector2(_maxX, _minY), m);
        tr = Vector2.Transform(new Vector2(_maxX, _maxY), m);
    }
}
