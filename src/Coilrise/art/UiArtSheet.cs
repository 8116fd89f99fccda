using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// Packs interface sprites drawn in code into one texture, so a screen's images batch. Cells are queued with their size
/// and painter, then <see cref="Build"/> lays them out on shelves, paints them and cuts the sprites.
/// </summary>
internal sealed class UiArtSheet
{
    private const int Gap = 2;
    private const int SheetWidth = 1024;
    private readonly List<Cell> _cells = new();
    private readonly string _name;

    public UiArtSheet(string name) => _name = name;

    /// <summary>
    /// Queues a sprite of <paramref name="width"/> x <paramref name="height"/> pixels; the painter gets the canvas and the
    /// cell's bottom-left corner (the canvas has y up). Returns the index of the sprite in <see cref="Build"/>'s result.
    /// </summary>
    public int Add(string name, int width, int height, Action<ArtCanvas, Vector2> paint, Vector4 border = default)
    {
        _cells.Add(new Cell(name, width, height, paint, border));
        return _cells.Count - 1;
    }

    public Sprite[] Build()
    {
        var origins = new (int X, int Y)[_cells.Count];
        int x = Gap, y = Gap, shelf = 0;
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            if (x + cell.Width + Gap > SheetWidth)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            origins[i] = (x, y);
            x += cell.Width + Gap;
            shelf = Math.Max(shelf, cell.Height);
        }
        var height = y + shelf + Gap;
        var canvas = new ArtCanvas(SheetWidth, height);
        for (var i = 0; i < _cells.Count; i++)
        {
            _cells[i].Paint(canvas, new Vector2(origins[i].X, origins[i].Y));
        }
        var texture = canvas.ToTexture(_name);
        var sprites = new Sprite[_cells.Count];
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            // The canvas counts rows from the bottom, the texture from the top.
            var top = height - origins[i].Y - cell.Height;
            sprites[i] = new Sprite(texture, new RectInt(origins[i].X, top, cell.Width, cell.Height), cell.Border, cell.Name);
        }
        return sprites;
    }

    /// <summary>A rectangle with round corners of radius <paramref name="r"/>, from its bottom-left corner and size.</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 origin, Vector2 size, float r)
    {
        var half = size / 2f;
        var centre = origin + half;
        return p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r, r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    private sealed record Cell(string Name, int Width, int Height, Action<ArtCanvas, Vector2> Paint, Vector4 Border);
}
