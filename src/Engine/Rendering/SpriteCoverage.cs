namespace Engine.Rendering;

/// <summary>
/// Where a sprite's pixels can show, so that its quad need not cover clear texels: a software rasteriser blends every
/// pixel a quad covers, clear or not. A clear texel (alpha 0) drawn with alpha blending leaves what lies below exactly as
/// it was, so leaving out the parts of a quad that can only sample clear texels draws the same picture. Filtering reads
/// the texels next to a sample, hence the margin. Kept per sprite and rebuilt when its texture is applied again.
/// </summary>
internal sealed class SpriteCoverage
{
    /// <summary>Texels kept around every texel that is not clear: bilinear filtering reaches one texel across.</summary>
    public const int Margin = 2;

    /// <summary>Cells a side at most, so a large veil's cells stay a few hundred pixels on screen.</summary>
    public const int MaxCells = 32;

    public const int MinCellSize = 16;

    private readonly bool[] _shows;

    private SpriteCoverage(int version, bool trims, RectInt shown, int cellSize, int cellsX, int cellsY, bool[] shows, bool hasClearCell,
        Corners cuts = default, float opaqueRadius = 0f)
    {
        Cuts = cuts;
        OpaqueRadius = opaqueRadius;
        Version = version;
        Trims = trims;
        Shown = shown;
        CellSize = cellSize;
        CellsX = cellsX;
        CellsY = cellsY;
        _shows = shows;
        HasClearCell = hasClearCell;
    }

    /// <summary>The texture version this was read from.</summary>
    public int Version { get; }

    /// <summary>False when nothing can be left out (every texel may show, or none does and the quad is kept whole).</summary>
    public bool Trims { get; }

    /// <summary>The texels that may show, margin included, relative to the sprite's rectangle (top-left origin).</summary>
    public RectInt Shown { get; }

    /// <summary>Texels a side of one cell; the last cell of a row or column may be narrower.</summary>
    public int CellSize { get; }

    public int CellsX { get; }

    public int CellsY { get; }

    /// <summary>True when some cell inside <see cref="Shown"/> can only sample clear texels.</summary>
    public bool HasClearCell { get; }

    /// <summary>
    /// How far in from each corner of <see cref="Shown"/> (texels along both edges, cut at 45 degrees) nothing shows:
    /// a round sprite drawn as an octagon leaves its corners out too.
    /// </summary>
    public Corners Cuts { get; }

    /// <summary>
    /// Texels from the rectangle's centre within which every filtered sample is wholly opaque (0 when none is): drawn
    /// untinted over anything, that round middle hides what lies below it.
    /// </summary>
    public float OpaqueRadius { get; }

    /// <summary>A length for each corner of a rectangle, top-left origin.</summary>
    public readonly record struct Corners(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
    {
        public bool Any => TopLeft > 0f || TopRight > 0f || BottomRight > 0f || BottomLeft > 0f;

        public Corners MirrorX() => new(TopRight, TopLeft, BottomLeft, BottomRight);

        public Corners MirrorY() => new(BottomLeft, BottomRight, TopRight, TopLeft);
    }

    /// <summary>True when the cell at column <paramref name="x"/>, row <paramref name="y"/> (from the top) may show.</summary>
    public bool Shows(int x, int y) => _shows[y * CellsX + x];

    /// <summary>Reads the sprite's texels; <paramref name="version"/> is the texture's version they belong to.</summary>
    public static SpriteCoverage Read(Sprite sprite, int version)
    {
        var rect = sprite.Rect;
        int w = rect.Width, h = rect.Height;
        var texture = sprite.Texture;
        // The sampler reads past the rectangle's edge into its neighbours on the texture, so those texels count too.
        var gx = Math.Max(0, rect.X - Margin);
        var gy = Math.Max(0, rect.Y - Margin);
        var gw = Math.Min(texture.Width, rect.XMax + Margin) - gx;
        var gh = Math.Min(texture.Height, rect.YMax + Margin) - gy;
        var pixels = texture.RawData;
        var stride = texture.Width * 4;
        // Counts of texels that are not clear, summed over the rectangle above and left of each point.
        // One table for every read (they run on the drawing thread), grown to the largest sprite read so far: sprites
        // first drawn mid-match then allocate only their cells.
        if (_sums.Length < (gw + 1) * (gh + 1))
        {
            _sums = new int[(gw + 1) * (gh + 1)];
        }
        return Read(sprite, version, pixels, stride, gx, gy, gw, gh, _sums);
    }

    private static int[] _sums = [];

    private static SpriteCoverage Read(Sprite sprite, int version, ReadOnlySpan<byte> pixels, int stride, int gx, int gy, int gw, int gh, int[] sums)
    {
        var rect = sprite.Rect;
        int w = rect.Width, h = rect.Height;
        // The table holds an earlier read's sums: the first row and column must be zero.
        Array.Clear(sums, 0, (gw + 1) * (gh + 1));
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        // The least of x + y, (w - x) + y, (w - x) + (h - y) and x + (h - y) over the centres of texels that are not clear.
        float tl = float.MaxValue, tr = float.MaxValue, br = float.MaxValue, bl = float.MaxValue;
        // The nearest centre of a texel that is not wholly opaque, from the rectangle's centre; the texels past the read
        // block are unknown, so its edge counts as one.
        float mx = rect.X - gx + w * 0.5f, my = rect.Y - gy + h * 0.5f;
        var nearest = MathF.Min(MathF.Min(mx, gw - mx), MathF.Min(my, gh - my));
        var nearestSq = nearest * nearest;
        for (var y = 0; y < gh; y++)
        {
            var row = (gy + y) * stride + gx * 4 + 3;
            var line = 0;
            for (var x = 0; x < gw; x++)
            {
                if (pixels[row + x * 4] != 255)
                {
                    var ex = x + 0.5f - mx;
                    var ey = y + 0.5f - my;
                    nearestSq = MathF.Min(nearestSq, ex * ex + ey * ey);
                }
                if (pixels[row + x * 4] != 0)
                {
                    line++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                    var cx = x - (rect.X - gx) + 0.5f;
                    var cy = y - (rect.Y - gy) + 0.5f;
                    tl = MathF.Min(tl, cx + cy);
                    tr = MathF.Min(tr, w - cx + cy);
                    br = MathF.Min(br, w - cx + (h - cy));
                    bl = MathF.Min(bl, cx + (h - cy));
                }
                sums[(y + 1) * (gw + 1) + x + 1] = sums[y * (gw + 1) + x + 1] + line;
            }
        }
        var cellSize = Math.Max(MinCellSize, (Math.Max(w, h) + MaxCells - 1) / MaxCells);
        var cellsX = (w + cellSize - 1) / cellSize;
        var cellsY = (h + cellSize - 1) / cellSize;
        var shows = new bool[cellsX * cellsY];
        if (maxX < 0)
        {
            // Nothing shows at all: drawn whole, as a placeholder someone will paint later is expected to be.
            Array.Fill(shows, true);
            return new SpriteCoverage(version, false, new RectInt(0, 0, w, h), cellSize, cellsX, cellsY, shows, false);
        }
        // From the rectangle's texels to the read block's.
        int ox = rect.X - gx, oy = rect.Y - gy;
        var left = Math.Clamp(minX - ox - Margin, 0, w);
        var top = Math.Clamp(minY - oy - Margin, 0, h);
        var right = Math.Clamp(maxX - ox + 1 + Margin, 0, w);
        var bottom = Math.Clamp(maxY - oy + 1 + Margin, 0, h);
        // Texels past the rectangle's edge reach at most the margin into it, so the block is never empty.
        var shown = new RectInt(left, top, right - left, bottom - top);
        var clearCell = false;
        for (var cy = 0; cy < cellsY; cy++)
        {
            for (var cx = 0; cx < cellsX; cx++)
            {
                var x0 = Math.Clamp(ox + cx * cellSize - Margin, 0, gw);
                var y0 = Math.Clamp(oy + cy * cellSize - Margin, 0, gh);
                var x1 = Math.Clamp(ox + Math.Min(w, (cx + 1) * cellSize) + Margin, 0, gw);
                var y1 = Math.Clamp(oy + Math.Min(h, (cy + 1) * cellSize) + Margin, 0, gh);
                var count = sums[y1 * (gw + 1) + x1] - sums[y0 * (gw + 1) + x1] - sums[y1 * (gw + 1) + x0] + sums[y0 * (gw + 1) + x0];
                shows[cy * cellsX + cx] = count > 0;
                if (count == 0 && Overlaps(cx, cy, cellSize, shown))
                {
                    clearCell = true;
                }
            }
        }
        var trims = clearCell || shown.Width < w || shown.Height < h;
        // A sample reads the texels whose centres lie within one texel on each axis: two along the diagonal, then the
        // margin. Measured from the shown rectangle's own corners, and never past half its shorter side.
        var most = Math.Min(shown.Width, shown.Height) * 0.5f;
        float Cut(float least, float corner) => Math.Clamp(least - 2f - Margin - corner, 0f, most);
        var cuts = new Corners(
            Cut(tl, shown.X + shown.Y),
            Cut(tr, w - shown.XMax + shown.Y),
            Cut(br, w - shown.XMax + (h - shown.YMax)),
            Cut(bl, shown.X + (h - shown.YMax)));
        // A sample reads texel centres less than two texels away on the diagonal: within the margin of the nearest.
        var opaque = MathF.Max(0f, MathF.Sqrt(nearestSq) - Margin);
        return new SpriteCoverage(version, trims || cuts.Any, shown, cellSize, cellsX, cellsY, shows, clearCell, cuts, opaque);
    }

    private static bool Overlaps(int cx, int cy, int cellSize, RectInt r) =>
        cx * cellSize < r.XMax && (cx + 1) * cellSize > r.X && cy * cellSize < r.YMax && (cy + 1) * cellSize > r.Y;
}
