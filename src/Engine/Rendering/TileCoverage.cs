using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An opaque repeating tile that is mostly one colour: that colour, and the rectangles of the tile (texels, top-left
/// origin) where anything else can show once filtered. A floor that covers the whole view can then be drawn as a clear
/// to the plain colour and those rectangles alone: a pixel outside them only ever samples plain texels, so it is the
/// plain colour either way.
/// </summary>
internal sealed class TileCoverage
{
    private const int Cell = 8;

    private TileCoverage(int version, Color? plain, RectInt[] rects)
    {
        Version = version;
        Plain = plain;
        Rects = rects;
    }

    public int Version { get; }

    /// <summary>The tile's plain colour, or none when it has no colour that covers most of it.</summary>
    public Color? Plain { get; }

    /// <summary>Where the tile is not plain, the filter's reach included (reaching round its edges, as it repeats).</summary>
    public IReadOnlyList<RectInt> Rects { get; }

    public static TileCoverage Read(Texture texture, int version)
    {
        int w = texture.Width, h = texture.Height;
        var pixels = texture.RawData;
        var counts = new Dictionary<uint, int>();
        for (var i = 0; i < w * h; i++)
        {
            var key = BitConverter.ToUInt32(pixels.Slice(i * 4, 4));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var (plain, most) = counts.MaxBy(p => p.Value);
        if (most * 2 < w * h || w < Cell || h < Cell)
        {
            return new TileCoverage(version, null, []);
        }
        var cellsX = (w + Cell - 1) / Cell;
        var cellsY = (h + Cell - 1) / Cell;
        var shows = new bool[cellsX * cellsY];
        for (var cy = 0; cy < cellsY; cy++)
        {
            for (var cx = 0; cx < cellsX; cx++)
            {
                shows[cy * cellsX + cx] = Differs(pixels, w, h, plain,
                    cx * Cell - SpriteCoverage.Margin, cy * Cell - SpriteCoverage.Margin,
                    Math.Min(w, (cx + 1) * Cell) + SpriteCoverage.Margin, Math.Min(h, (cy + 1) * Cell) + SpriteCoverage.Margin);
            }
        }
        // Runs of cells along each row, a run stacked on the same run of the rows above into one rectangle.
        var rects = new List<RectInt>();
        var open = new List<RectInt>();
        for (var cy = 0; cy <= cellsY; cy++)
        {
            var runs = new List<RectInt>();
            for (var cx = 0; cy < cellsY && cx < cellsX; cx++)
            {
                if (!shows[cy * cellsX + cx])
                {
                    continue;
                }
                var start = cx;
                while (cx + 1 < cellsX && shows[cy * cellsX + cx + 1])
                {
                    cx++;
                }
                var x0 = start * Cell;
                runs.Add(new RectInt(x0, cy * Cell, Math.Min(w, (cx + 1) * Cell) - x0, Math.Min(h, (cy + 1) * Cell) - cy * Cell));
            }
            var next = new List<RectInt>();
            foreach (var run in runs)
            {
                var above = open.FindIndex(r => r.X == run.X && r.Width == run.Width);
                if (above >= 0)
                {
                    var r = open[above];
                    open.RemoveAt(above);
                    next.Add(r with { Height = run.YMax - r.Y });
                }
                else
                {
                    next.Add(run);
                }
            }
            rects.AddRange(open);
            open = next;
        }
        return new TileCoverage(version, Color.FromBytes((byte)plain, (byte)(plain >> 8), (byte)(plain >> 16), (byte)(plain >> 24)), [.. rects]);
    }

    /// <summary>True when a texel of the block (wrapped round the tile) is not <paramref name="plain"/>.</summary>
    private static bool Differs(ReadOnlySpan<byte> pixels, int w, int h, uint plain, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            var row = (y % h + h) % h * w;
            for (var x = x0; x < x1; x++)
            {
                if (BitConverter.ToUInt32(pixels.Slice((row + (x % w + w) % w) * 4, 4)) != plain)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
