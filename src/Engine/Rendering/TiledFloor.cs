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
    private Vector2 _size = new(10, 10);
    private float _visMinX;
    private float _visMinY;
    private float _visMaxX;
    private float _visMaxY;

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

    internal override bool Cull(in DrawView view)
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
        return _visMinX < _visMaxX && _visMinY < _visMaxY;
    }

    internal override void Emit(WorldBatcher batcher, in DrawView view)
    {
        var sprite = Sprite!;
        var m = Transform.WorldMatrix * view.WorldToScreen;
        var tile = TileSize ?? sprite.Size;
        var left = -_size.X * 0.5f;
        var top = _size.Y * 0.5f;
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
