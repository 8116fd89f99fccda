using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An opaque repeating tile that is mostly one colour: that colour, and boxes round the parts of the tile (texels, top-left
/// origin) where anything else can show once filtered. A floor that covers the whole view can then be drawn as a clear
/// to the plain colour and those rectangles alone: a pixel outside them only ever samples plain texels, so it is the
/// plain colour either way.
/// </summary>
internal sealed class TileCoverage
{
    private TileCoverage(int version, Color? plain, RectInt[] rects)
    {
        Version = version;
        Plain = plain;
        Rects = rects;
        // The rows the boxes span, overlapping spans joined: a strip across the whole view per band and tile row covers
        // every box of that row, the plain texels between them included.
        var bands = new List<(int Y, int YMax)>();
        foreach (var r in rects.OrderBy(r => r.Y))
        {
            if (bands.Count > 0 && r.Y <= bands[^1].YMax)
            {
                bands[^1] = (bands[^1].Y, Math.Max(bands[^1].YMax, r.YMax));
            }
            else
            {
                bands.Add((r.Y, r.YMax));
            }
            BoxTexels += r.Width * r.Height;
        }
        Bands = [.. bands];
        foreach (var (y, yMax) in Bands)
        {
            BandRows += yMax - y;
        }
    }

    public int Version { get; }

    /// <summary>The tile's plain colour, or none when it has no colour that covers most of it.</summary>
    public Color? Plain { get; }

    /// <summary>Where the tile is not plain, the filter's reach included (reaching round its edges, as it repeats).</summary>
    public IReadOnlyList<RectInt> Rects { get; }

    /// <summary>The texel rows (top-left origin, end exclusive) the boxes span, joined where they overlap, top first.</summary>
    public (int Y, int YMax)[] Bands { get; }

    /// <summary>Texel rows the bands hold together.</summary>
    public int BandRows { get; }

    /// <summary>Texels the boxes hold together (overlaps counted twice).</summary>
    public int BoxTexels { get; }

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
        if (most * 2 < w * h)
        {
            return new TileCoverage(version, null, []);
        }
        // Texels where a filtered sample can differ from the plain colour: those within the margin (round the tile's
        // edges, as it repeats) of a texel that is not plain.
        var shows = new bool[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (BitConverter.ToUInt32(pixels.Slice((y * w + x) * 4, 4)) == plain)
                {
                    continue;
                }
                for (var dy = -SpriteCoverage.Margin; dy <= SpriteCoverage.Margin; dy++)
                {
                    var row = (y + dy + h) % h * w;
                    for (var dx = -SpriteCoverage.Margin; dx <= SpriteCoverage.Margin; dx++)
                    {
                        shows[row + (x + dx + w) % w] = true;
                    }
                }
            }
        }
        // One box round each connected part (within the tile: a part crossing its edge gives a box each side), so a
        // round dot is one quad hugging it rather than the cells it touches. Boxes may overlap: the floor is opaque,
        // so a pixel drawn twice is the same pixel.
        var rects = new List<RectInt>();
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        for (var start = 0; start < w * h; start++)
        {
            if (!shows[start] || seen[start])
            {
                continue;
            }
            int minX = w, minY = h, maxX = -1, maxY = -1;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % w, y = i / w;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                Visit(x > 0, i - 1);
                Visit(x < w - 1, i + 1);
                Visit(y > 0, i - w);
                Visit(y < h - 1, i + w);
            }
            rects.Add(new RectInt(minX, minY, maxX + 1 - minX, maxY + 1 - minY));
        }

        void Visit(bool inside, int i)
        {
            if (inside && shows[i] && !seen[i])
            {
                seen[i] = true;
                stack.Push(i);
            }
        }

        return new TileCoverage(version, Color.FromBytes((byte)plain, (byte)(plain >> 8), (byte)(plain >> 16), (byte)(plain >> 24)), [.. rects]);
    }
}
