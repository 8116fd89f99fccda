/*
 * Gathers named images in a list, then lays them all out in one pass, copies their pixels into
 * shared pages and cuts one sprite per image. Adding only validates and queues; packing sorts the
 * queue, assigns each image a padded cell, creates the pages once their heights are known, and
 * fills them. The packed flag splits the object's life in two: images are accepted only before it
 * is set, and sprites exist only after. Lookups then read the dictionary that packing filled.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Packs many images drawn in code into a few large textures, so the sprites cut from them share a texture and draw in one
/// batch. Add every image, call <see cref="Pack"/> once, then look sprites up by name. Each image is surrounded by
/// <see cref="Padding"/> pixels that repeat its edge, so filtering never samples a neighbour.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>
    /// Kept in the order added and not cleared by packing, so Count still holds afterwards. Pack
    /// refers to entries by their index here.
    /// </summary>
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Texture> _pages = new();

    public TextureAtlas(string name = "atlas", int maxPageSize = 2048, int padding = 2)
    {
        if (maxPageSize < 16 || maxPageSize > Texture.MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(maxPageSize), $"Atlas '{name}': page size {maxPageSize} is outside 16..{Texture.MaxSize}.");
        }
        if (padding < 0 || padding > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(padding), $"Atlas '{name}': padding {padding} is outside 0..8.");
        }
        Name = name;
        MaxPageSize = maxPageSize;
        Padding = padding;
    }

    public string Name { get; }

    public int MaxPageSize { get; }

    public int Padding { get; }

    public bool IsPacked { get; private set; }

    /// <summary>The packed textures (empty before <see cref="Pack"/>).</summary>
    public IReadOnlyList<Texture> Pages => _pages;

    public int Count => _entries.Count;

    /// <summary>Queues an image; its pixels are copied when the atlas is packed. Pivot defaults to the centre.</summary>
    public void Add(string name, Texture image, Vector2? pivot = null, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (IsPacked)
        {
            throw new InvalidOperationException($"Atlas '{Name}': '{name}' added after the atlas was packed.");
        }
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"Atlas '{Name}': an image needs a name.", nameof(name));
        }
        // Names must be unique because Pack stores sprites by name through the indexer, where a
        // second one would silently replace the first.
        foreach (var e in _entries)
        {
            if (e.Name == name)
            {
                throw new ArgumentException($"Atlas '{Name}': an image named '{name}' was already added.", nameof(name));
            }
        }
        // The longer side is tested, so a cell that passes fits an empty page both ways, which
        // Pack relies on. With a page of 2048 and padding 2, the longest side allowed is 2044.
        var cell = Math.Max(image.Width, image.Height) + 2 * Padding;
        if (cell > MaxPageSize)
        {
            throw new ArgumentException(
                $"Atlas '{Name}': image '{name}' of {image.Width} x {image.Height} does not fit a page of {MaxPageSize} with padding {Padding}.",
                nameof(image));
        }
        _entries.Add(new Entry(name, image, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit));
    }

    /// <summary>
    /// Places every image on shelves (tallest first), filling pages of at most <see cref="MaxPageSize"/> and starting a new
    /// page when one is full, then copies the pixels and makes the sprites.
    /// </summary>
    public void Pack()
    {
        if (IsPacked)
        {
            throw new InvalidOperationException($"Atlas '{Name}' is already packed.");
        }
        // Set ahead of the early return, so an atlas with no images also counts as packed and
        // refuses further ones.
        IsPacked = true;
        if (_entries.Count == 0)
        {
            return;
        }
        var order = new List<int>(_entries.Count);
        // A long, because cell areas can add up past an int: 512 cells of 2048 x 2048 already make
        // 2^31.
        var area = 0L;
        var widest = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            order.Add(i);
            var w = _entries[i].Image.Width + 2 * Padding;
            area += (long)w * (_entries[i].Image.Height + 2 * Padding);
            widest = Math.Max(widest, w);
        }
        // Tallest first, then widest. The index settles ties because List.Sort is not stable, so
        // the same images added in the same order get the same layout.
        order.Sort((a, b) =>
        {
            var ea = _entries[a].Image;
            var eb = _entries[b].Image;
            var byHeight = eb.Height.CompareTo(ea.Height);
            if (byHeight != 0)
            {
                return byHeight;
            }
            var byWidth = eb.Width.CompareTo(ea.Width);
            return byWidth != 0 ? byWidth : a.CompareTo(b);
        });
        // Aims at a square page with 15% spare area, but at least as wide as the widest cell. Four
        // 60 x 60 images with padding 2 make an area of 16384; the root of 18841.6 rounds up to
        // 138, giving a width of 256.
        var pageWidth = Math.Min(MaxPageSize, NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.15)))));
        var places = new (int Page, int X, int Y)[_entries.Count];
        var pageHeights = new List<int>();
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (var index in order)
        {
            var image = _entries[index].Image;
            var w = image.Width + 2 * Padding;
            var h = image.Height + 2 * Padding;
            if (x + w > pageWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            // Within a shelf no cell is taller than its first one, so this only triggers as a new
            // shelf starts. By then y has moved past the closed shelf and is the height used on
            // the page; without the sort it would not be.
            if (y + h > MaxPageSize)
            {
                pageHeights.Add(y);
                page++;
                x = 0;
                y = 0;
                shelf = 0;
            }
            // Stored under the entry's own index, not its sorted position, so the copy loop below
            // can walk the entries directly.
            places[index] = (page, x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        // The last page is still open here, so its current shelf has to be added to y.
        pageHeights.Add(y + shelf);
        for (var p = 0; p < pageHeights.Count; p++)
        {
            _pages.Add(new Texture(pageWidth, NextPowerOfTwo(pageHeights[p]), pageHeights.Count == 1 ? Name : $"{Name}#{p}"));
        }
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var (pi, px, py) = places[i];
            Blit(e.Image, _pages[pi], px, py);
            // Leaves the padding out of the sprite: a 60 x 60 image in the cell at (64, 0) with
            // padding 2 gets the rectangle (66, 2, 60, 60).
            var rect = new RectInt(px + Padding, py + Padding, e.Image.Width, e.Image.Height);
            _sprites[e.Name] = new Sprite(_pages[pi], rect, e.Pivot, e.PixelsPerUnit, e.Name);
        }
        foreach (var t in _pages)
        {
            t.Apply();
        }
    }

    /// <summary>Prepares every sprite of the packed atlas for drawing (see <see cref="Sprite.PrepareForDrawing"/>).</summary>
    public void PrepareForDrawing()
    {
        foreach (var sprite in _sprites.Values)
        {
            sprite.PrepareForDrawing();
        }
    }

    /// <summary>
    /// Before packing this returns false for any name, where GetSprite throws.
    /// </summary>
    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite GetSprite(string name)
    {
        if (!IsPacked)
        {
            throw new InvalidOperationException($"Atlas '{Name}': sprite '{name}' asked for before the atlas was packed.");
        }
        return _sprites.TryGetValue(name, out var sprite)
            ? sprite
            : throw new KeyNotFoundException($"Atlas '{Name}' has no sprite named '{name}'.");
    }

    /// <summary>
    /// Copies an image into its cell at 4 bytes per pixel, spreading its border outwards into the
    /// padding.
    /// </summary>
    private void Blit(Texture source, Texture page, int cellX, int cellY)
    {
        var src = source.RawData;
        var dst = page.RawData;
        var w = source.Width;
        var h = source.Height;
        var p = Padding;
        for (var row = -p; row < h + p; row++)
        {
            // Clamping repeats the first and last rows into the padding: with height 4 and padding
            // 2, rows -2 to 5 read source rows 0, 0, 0, 1, 2, 3, 3, 3.
            var sy = Math.Clamp(row, 0, h - 1);
            var dy = cellY + p + row;
            var dstRow = dst.Slice((dy * page.Width + cellX) * 4, (w + 2 * p) * 4);
            src.Slice(sy * w * 4, w * 4).CopyTo(dstRow.Slice(p * 4));
            // Fills both side margins with the row's end pixels. Padding rows pass through here
            // too, so the corners take the image's corner pixels.
            for (var i = 0; i < p; i++)
            {
                src.Slice(sy * w * 4, 4).CopyTo(dstRow.Slice(i * 4));
                src.Slice((sy * w + w - 1) * 4, 4).CopyTo(dstRow.Slice((p + w + i) * 4));
            }
        }
    }

    /// <summary>
    /// Smallest power of two not below v: 138 gives 256, 256 stays 256, and 1 or less gives 1.
    /// </summary>
    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }
        return p;
    }

    private readonly record struct Entry(string Name, Texture Image, Vector2 Pivot, float PixelsPerUnit);
}
