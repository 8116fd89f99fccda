using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of <see cref="Size"/> world units centred on its object, covered by a sprite repeated every
/// <see cref="TileSize"/> units from its top-left corner. Only the tiles in view are drawn; a sprite that is a whole
/// texture set to <see cref="TextureWrap.Repeat"/> is drawn as one quad that the sampler repeats.
/// </summary>
public sealed class TiledFloor : Renderer2D
{
    /// <summary>Pixels of fill that cost a software rasteriser about what one more quad costs it (measured under llvmpipe).</summary>
    internal const float QuadFillPixels = 300f;

    private Vector2 _size = new(10, 10);
    private float _visMinX;
    private float _visMinY;
    private float _visMaxX;
    private float _visMaxY;
    // Whether the view lies wholly on the floor, and whether this frame's clear painted the tile's plain colour.
    private bool _coversView;
    private TileCoverage? _cleared;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the whole floor; both sides above 0.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Floor '{GameObject.Name}': size {value} must be above 0 on both sides.");
            }
            _size = value;
        }
    }

    /// <summary>World size of one tile, or none for the sprite's own size.</summary>
    public Vector2? TileSize { get; set; }

    internal override Texture? DrawTexture => Sprite?.Texture;

    internal override CullResult Cull(in DrawView view, ref Quad quad)
    {
        // The visible part, in the floor's local space: the view's corners brought back through the object's transform.
        Matrix3x2.Invert(Transform.WorldMatrix, out var toLocal);
        var r = view.WorldRect;
        var a = Vector2.Transform(r.Min, toLocal);
        var b = Vector2.Transform(r.Max, toLocal);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), toLocal);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), toLocal);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var half = _size * 0.5f;
        _visMinX = MathF.Max(min.X, -half.X);
        _visMinY = MathF.Max(min.Y, -half.Y);
        _visMaxX = MathF.Min(max.X, half.X);
        _visMaxY = MathF.Min(max.Y, half.Y);
        _coversView = min.X >= -half.X && min.Y >= -half.Y && max.X <= half.X && max.Y <= half.Y;
        _cleared = null;
        return _visMinX < _visMaxX && _visMinY < _visMaxY ? CullResult.Emit : CullResult.Hidden;
    }

    internal override void Emit(WorldBatcher batcher, in DrawView view, in Quad culled)
    {
        var sprite = Sprite!;
        var m = Transform.WorldMatrix * view.WorldToScreen;
        var tile = TileSize ?? sprite.Size;
        var left = -_size.X * 0.5f;
        var top = _size.Y * 0.5f;
        if (_cleared is { } cleared)
        {
            EmitDetail(batcher, m, cleared, tile, left, top);
            return;
        }
        if (sprite.CoversTexture && sprite.Texture.Wrap == TextureWrap.Repeat)
        {
            AddQuad(batcher, m, _visMinX, _visMinY, _visMaxX, _visMaxY,
                (_visMinX - left) / tile.X, (top - _visMaxY) / tile.Y, (_visMaxX - left) / tile.X, (top - _visMinY) / tile.Y);
            return;
        }
        var firstColumn = (int)MathF.Floor((_visMinX - left) / tile.X);
        var lastColumn = (int)MathF.Ceiling((_visMaxX - left) / tile.X);
        var firstRow = (int)MathF.Floor((top - _visMaxY) / tile.Y);
        var lastRow = (int)MathF.Ceiling((top - _visMinY) / tile.Y);
        var uvSize = sprite.UvMax - sprite.UvMin;
        for (var row = firstRow; row < lastRow; row++)
        {
            var tileTop = top - row * tile.Y;
            var y1 = MathF.Min(tileTop, _visMaxY);
            var y0 = MathF.Max(tileTop - tile.Y, _visMinY);
            if (y0 >= y1)
            {
                continue;
            }
            var v0 = sprite.UvMin.Y + (tileTop - y1) / tile.Y * uvSize.Y;
            var v1 = sprite.UvMin.Y + (tileTop - y0) / tile.Y * uvSize.Y;
            for (var col = firstColumn; col < lastColumn; col++)
            {
                var tileLeft = left + col * tile.X;
                var x0 = MathF.Max(tileLeft, _visMinX);
                var x1 = MathF.Min(tileLeft + tile.X, _visMaxX);
                if (x0 >= x1)
                {
                    continue;
                }
                var u0 = sprite.UvMin.X + (x0 - tileLeft) / tile.X * uvSize.X;
                var u1 = sprite.UvMin.X + (x1 - tileLeft) / tile.X * uvSize.X;
                AddQuad(batcher, m, x0, y0, x1, y1, u0, v0, u1, v1);
            }
        }
    }

    /// <summary>
    /// Offers to paint the frame's clear: an untinted opaque repeating tile that is mostly one colour, drawn first,
    /// upright and over the whole view, can be the clear in that colour plus the parts of its tiles that differ. True
    /// when taken, with the colour to clear to; the next emit then draws only those parts.
    /// </summary>
    internal bool TryPaintClear(in DrawView view, out Color clear)
    {
        clear = default;
        var m = Transform.WorldMatrix * view.WorldToScreen;
        if (!_coversView || Sprite is not { CoversTexture: true } sprite || sprite.Texture.Wrap != TextureWrap.Repeat
            || Material?.Shader is not null || Color != Color.White || m.M12 != 0f || m.M21 != 0f || !sprite.Texture.IsOpaque
            || sprite.Texture.TileCoverage is not { Plain: { } plain } coverage)
        {
            return false;
        }
        _cleared = coverage;
        clear = plain;
        return true;
    }

    /// <summary>The parts of every tile in view that are not the plain colour, at the same texture coordinates as the whole floor.</summary>
    private void EmitDetail(WorldBatcher batcher, in Matrix3x2 m, TileCoverage coverage, Vector2 tile, float left, float top)
    {
        var texture = Sprite!.Texture;
        float tw = texture.Width, th = texture.Height;
        var firstColumn = (int)MathF.Floor((_visMinX - left) / tile.X);
        var lastColumn = (int)MathF.Ceiling((_visMaxX - left) / tile.X);
        var firstRow = (int)MathF.Floor((top - _visMaxY) / tile.Y);
        var lastRow = (int)MathF.Ceiling((top - _visMinY) / tile.Y);
        // Far out, the boxes are many and small on screen; a strip per band fills the plain texels between them too, but
        // a software rasteriser spends about as much on a quad of its own as on filling a few hundred pixels.
        var texelArea = MathF.Abs(m.M11) * tile.X / tw * (MathF.Abs(m.M22) * tile.Y / th);
        var addedFill = ((float)coverage.BandRows * texture.Width - coverage.BoxTexels) * texelArea;
        if (addedFill < coverage.Rects.Count * QuadFillPixels)
        {
            EmitBands(batcher, m, coverage, tile, left, top, firstRow, lastRow);
            return;
        }
        var rects = coverage.Rects;
        for (var row = firstRow; row < lastRow; row++)
        {
            for (var col = firstColumn; col < lastColumn; col++)
            {
                for (var i = 0; i < rects.Count; i++)
                {
                    var r = rects[i];
                    var u0 = col + r.X / tw;
                    var u1 = col + r.XMax / tw;
                    var v0 = row + r.Y / th;
                    var v1 = row + r.YMax / th;
                    var x0 = left + u0 * tile.X;
                    var x1 = left + u1 * tile.X;
                    var y1 = top - v0 * tile.Y;
                    var y0 = top - v1 * tile.Y;
                    if (x1 <= _visMinX || x0 >= _visMaxX || y1 <= _visMinY || y0 >= _visMaxY)
                    {
                        continue;
                    }
                    AddQuad(batcher, m, x0, y0, x1, y1, u0, v0, u1, v1);
                }
            }
        }
    }

    /// <summary>One strip across the view for each band of each tile row in view, at the whole floor's coordinates.</summary>
    private void EmitBands(WorldBatcher batcher, in Matrix3x2 m, TileCoverage coverage, Vector2 tile, float left, float top, int firstRow, int lastRow)
    {
        float th = Sprite!.Texture.Height;
        var u0 = (_visMinX - left) / tile.X;
        var u1 = (_visMaxX - left) / tile.X;
        var bands = coverage.Bands;
        for (var row = firstRow; row < lastRow; row++)
        {
            for (var i = 0; i < bands.Length; i++)
            {
                var y1 = MathF.Min(top - (row + bands[i].Y / th) * tile.Y, _visMaxY);
                var y0 = MathF.Max(top - (row + bands[i].YMax / th) * tile.Y, _visMinY);
                if (y0 >= y1)
                {
                    continue;
                }
                AddQuad(batcher, m, _visMinX, y0, _visMaxX, y1, u0, (top - y1) / tile.Y, u1, (top - y0) / tile.Y);
            }
        }
    }

    private void AddQuad(WorldBatcher batcher, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        ref var q = ref batcher.Add();
        q.P0 = Vector2.Transform(new Vector2(x0, y1), m);
        q.P1 = Vector2.Transform(new Vector2(x0, y0), m);
        q.P2 = Vector2.Transform(new Vector2(x1, y0), m);
        q.P3 = Vector2.Transform(new Vector2(x1, y1), m);
        q.Uv0 = new Vector2(u0, v0);
        q.Uv1 = new Vector2(u0, v1);
        q.Uv2 = new Vector2(u1, v1);
        q.Uv3 = new Vector2(u1, v0);
        q.Color = Color;
    }
}
