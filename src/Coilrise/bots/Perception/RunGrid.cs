using System.Numerics;

namespace Coilrise.Bots.Perception;

/// <summary>
/// The body index's run boxes filed by the cells of a grid laid over them, so that a circle finds the runs that may
/// reach it by looking in the few cells it covers rather than at every run in the arena. A run is known by its place in
/// the filing order (the list's order, head first within a body), so what a search finds, sorted, comes in the order a
/// full scan meets it.
/// </summary>
internal sealed class RunGrid
{
    // A box over more cells than this (a body far from the rest, a box grown without bound) is tested by every search.
    private const int MostCellsPerBox = 16;

    // Cells per filed run at most, so that a sparse arena does not make a huge grid of empty cells.
    private const int MostCellsPerRun = 4;

    private int _count;
    private int[] _owner = new int[256];
    private int[] _run = new int[256];
    private int[] _stamp = new int[256];
    private int _search;
    private int[] _cellStart = new int[2];
    private int[] _items = new int[256];
    private int[] _wide = new int[16];
    private int _wideCount;
    private int[] _found = new int[64];
    private int _foundCount;
    private int _columns;
    private int _rows;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;
    private float _inverseCell;

    /// <summary>Starts a filing over the first <paramref name="runCount"/> boxes of the index.</summary>
    public void Begin(BodyIndex.Box[] runs, int runCount)
    {
        _count = 0;
        if (_owner.Length < runCount)
        {
            var size = Math.Max(runCount, 2 * _owner.Length);
            _owner = new int[size];
            _run = new int[size];
            _stamp = new int[size];
        }
    }

    /// <summary>Files the <paramref name="runs"/> boxes from <paramref name="firstRun"/> on as the body of the snake at <paramref name="owner"/>.</summary>
    public void AddBody(int owner, int firstRun, int runs)
    {
        for (var j = 0; j < runs; j++)
        {
            _owner[_count] = owner;
            _run[_count] = firstRun + j;
            _count++;
        }
    }

    /// <summary>Lays the grid over the filed boxes and files each in the cells it covers.</summary>
    public void Build(BodyIndex.Box[] runs)
    {
        Array.Clear(_stamp, 0, _count);
        _search = 0;
        _wideCount = 0;
        _columns = _rows = 0;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var sides = 0d;
        var finite = 0;
        for (var o = 0; o < _count; o++)
        {
            var box = runs[_run[o]];
            if (!IsFinite(box))
            {
                continue;
            }
            minX = MathF.Min(minX, box.MinX);
            minY = MathF.Min(minY, box.MinY);
            maxX = MathF.Max(maxX, box.MaxX);
            maxY = MathF.Max(maxY, box.MaxY);
            sides += (box.MaxX - box.MinX) + (box.MaxY - box.MinY);
            finite++;
        }
        if (finite > 0)
        {
            // Cells about as wide as a run's box: a box then covers a few cells, and a scan's circle a few more.
            var width = maxX - minX;
            var height = maxY - minY;
            var cell = MathF.Max((float)(sides / (2 * finite)), 1e-3f);
            var most = (double)MostCellsPerRun * finite + 16;
            var cells = Math.Ceiling(width / cell + 1e-3) * Math.Ceiling(height / cell + 1e-3);
            if (cells > most)
            {
                cell *= (float)Math.Sqrt(cells / most) * 1.01f;
            }
            _minX = minX;
            _minY = minY;
            _maxX = maxX;
            _maxY = maxY;
            _inverseCell = 1f / cell;
            _columns = Math.Max(1, (int)MathF.Ceiling(width * _inverseCell));
            _rows = Math.Max(1, (int)MathF.Ceiling(height * _inverseCell));
        }
        var cellCount = _columns * _rows;
        if (_cellStart.Length < cellCount + 1)
        {
            _cellStart = new int[Math.Max(cellCount + 1, 2 * _cellStart.Length)];
        }
        var starts = _cellStart.AsSpan(0, cellCount + 1);
        starts.Clear();
        var filed = 0;
        for (var o = 0; o < _count; o++)
        {
            var box = runs[_run[o]];
            if (!(box.MinX <= box.MaxX && box.MinY <= box.MaxY))
            {
                // Empty (every segment at no number): it reaches nothing.
                continue;
            }
            if (!IsFinite(box) || Covered(box, out var x0, out var x1, out var y0, out var y1) > MostCellsPerBox)
            {
                AddWide(o);
                continue;
            }
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    starts[y * _columns + x]++;
                }
            }
            filed += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        // Each cell's count becomes its end; filling from the ends back leaves each cell's start, and the last entry the total.
        for (var c = 1; c < cellCount; c++)
        {
            starts[c] += starts[c - 1];
        }
        starts[cellCount] = filed;
        if (_items.Length < filed)
        {
            _items = new int[Math.Max(filed, 2 * _items.Length)];
        }
        // Filled from each cell's end back, in reverse filing order, so each cell lists its runs in filing order.
        for (var o = _count - 1; o >= 0; o--)
        {
            var box = runs[_run[o]];
            if (!(box.MinX <= box.MaxX && box.MinY <= box.MaxY) || !IsFinite(box)
                || Covered(box, out var x0, out var x1, out var y0, out var y1) > MostCellsPerBox)
            {
                continue;
            }
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _items[--starts[y * _columns + x]] = o;
                }
            }
        }
    }

    /// <summary>Finds the filed runs whose box reaches the circle, in filing order; returns how many.</summary>
    public int Find(Vector2 look, float radiusSquared, BodyIndex.Box[] runs)
    {
        _foundCount = 0;
        if (_count == 0)
        {
            return 0;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp, 0, _count);
            _search = 1;
        }
        var r = MathF.Sqrt(radiusSquared);
        // Widened a little, so that a box whose distance rounds to just under the radius is never outside the cells looked in.
        var pad = r + (r + MathF.Abs(look.X) + MathF.Abs(look.Y)) * 1e-5f + 1e-6f;
        float left = look.X - pad, right = look.X + pad, bottom = look.Y - pad, top = look.Y + pad;
        if (_columns > 0 && right >= _minX && left <= _maxX && top >= _minY && bottom <= _maxY)
        {
            int x0 = Column(left), x1 = Column(right), y0 = Row(bottom), y1 = Row(top);
            var starts = _cellStart;
            var items = _items;
            for (var y = y0; y <= y1; y++)
            {
                var row = y * _columns;
                for (var x = x0; x <= x1; x++)
                {
                    var end = starts[row + x + 1];
                    for (var n = starts[row + x]; n < end; n++)
                    {
                        Consider(items[n], look, radiusSquared, runs);
                    }
                }
            }
        }
        for (var w = 0; w < _wideCount; w++)
        {
            Consider(_wide[w], look, radiusSquared, runs);
        }
        SortFound();
        return _foundCount;
    }

    /// <summary>The place in the list of the snake whose run is the <paramref name="k"/>-th found.</summary>
    public int Owner(int k) => _owner[_found[k]];

    /// <summary>The index's box of the <paramref name="k"/>-th found run.</summary>
    public int Run(int k) => _run[_found[k]];

    /// <summary>The first found run after <paramref name="k"/> of another snake, or the count found.</summary>
    public int BodyEnd(int k)
    {
        var owner = Owner(k);
        for (k++; k < _foundCount; k++)
        {
            if (_owner[_found[k]] != owner)
            {
                return k;
            }
        }
        return _foundCount;
    }

    private void Consider(int o, Vector2 look, float radiusSquared, BodyIndex.Box[] runs)
    {
        if (_stamp[o] == _search)
        {
            return;
        }
        _stamp[o] = _search;
        if (!runs[_run[o]].Reaches(look, radiusSquared))
        {
            return;
        }
        if (_foundCount == _found.Length)
        {
            Array.Resize(ref _found, 2 * _found.Length);
        }
        _found[_foundCount++] = o;
    }

    // A search finds a handful of runs, mostly in order already: an insertion sort beats the general one there.
    private void SortFound()
    {
        var found = _found.AsSpan(0, _foundCount);
        if (found.Length > 32)
        {
            found.Sort();
            return;
        }
        for (var i = 1; i < found.Length; i++)
        {
            var o = found[i];
            var j = i - 1;
            for (; j >= 0 && found[j] > o; j--)
            {
                found[j + 1] = found[j];
            }
            found[j + 1] = o;
        }
    }

    private void AddWide(int o)
    {
        if (_wideCount == _wide.Length)
        {
            Array.Resize(ref _wide, 2 * _wide.Length);
        }
        _wide[_wideCount++] = o;
    }

    private int Covered(BodyIndex.Box box, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Column(box.MinX);
        x1 = Column(box.MaxX);
        y0 = Row(box.MinY);
        y1 = Row(box.MaxY);
        return (x1 - x0 + 1) * (y1 - y0 + 1);
    }

    // The same clamped mapping for boxes and circles: monotone, so a box that meets a circle's span shares a cell with it.
    private int Column(float x)
    {
        var c = (x - _minX) * _inverseCell;
        return c <= 0f ? 0 : c >= _columns - 1 ? _columns - 1 : (int)c;
    }

    private int Row(float y)
    {
        var c = (y - _minY) * _inverseCell;
        return c <= 0f ? 0 : c >= _rows - 1 ? _rows - 1 : (int)c;
    }

    private static bool IsFinite(BodyIndex.Box box) =>
        float.IsFinite(box.MinX) && float.IsFinite(box.MinY) && float.IsFinite(box.MaxX) && float.IsFinite(box.MaxY);
}
