/*
 * Finds the circles that overlap a query circle, and the first one along a ray, using cells to
 * narrow down the candidates. Build copies the centres, radii and references of the active
 * colliders into parallel arrays, picks a cell size and has FillCells list the circles by cell;
 * later moves are not seen until it runs again. Overlap and Raycast test the large circles first
 * and then the cells they reach. An index into the arrays stands for a circle, and a lower index
 * means an earlier place in the list given to Build. Queries share the stamps and the hit buffer,
 * so one must end before the next begins.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A uniform grid over a snapshot of the colliders' circles. Each circle is listed in every cell its bounds touch; a
/// circle much larger than a cell is kept aside and tested by every query. Arrays grow and are then reused.
/// </summary>
internal sealed class CircleGrid
{
    /// <summary>
    /// Bounds the cell arrays however far apart the colliders are: the cell grows to at least 1/256
    /// of the wider extent, which gives at most 257 cells on an axis.
    /// </summary>
    private const int MaxCellsPerAxis = 256;
    /// <summary>
    /// Up to this diameter, in cells, a circle is listed in the grid, where it covers about five
    /// cells per axis at most. A cell is at least twice the mean diameter, so a large circle is
    /// over eight times the mean.
    /// </summary>
    private const float LargeInCells = 4f;

    private float[] _x = [];
    private float[] _y = [];
    private float[] _r = [];
    private CircleCollider2D[] _items = [];
    /// <summary>
    /// Number of the query that last tested each circle; a circle listed in several cells is
    /// skipped after its first test.
    /// </summary>
    private int[] _stamp = [];
    private int _count;
    private int[] _large = [];
    private int _largeCount;
    /// <summary>
    /// The circles of cell c are the entries from _cellStart[c] up to, but not including,
    /// _cellStart[c + 1].
    /// </summary>
    private int[] _cellStart = [];
    private int[] _cursor = [];
    private int[] _entries = [];
    private int[] _hits = [];
    private float _minX;
    private float _minY;
    private float _cell = 1f;
    private float _inverseCell = 1f;
    private int[] _span = [];
    private int _cols;
    private int _rows;
    private int _query;

    public void Build(List<CircleCollider2D> colliders)
    {
        // Let go of colliders from the last snapshot, destroyed ones included.
        Array.Clear(_items, 0, _count);
        _count = 0;
        _largeCount = 0;
        _cols = 0;
        _rows = 0;
        EnsureCapacity(colliders.Count);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, diameters = 0f;
        foreach (var collider in colliders)
        {
            // Skipped colliders take no index, so _count can be lower than the list's count while
            // the list order is kept.
            if (!collider.IsActiveAndEnabled)
            {
                continue;
            }
            var center = collider.WorldCenter;
            var radius = collider.WorldRadius;
            _x[_count] = center.X;
            _y[_count] = center.Y;
            _r[_count] = radius;
            _items[_count] = collider;
            _count++;
            minX = MathF.Min(minX, center.X - radius);
            minY = MathF.Min(minY, center.Y - radius);
            maxX = MathF.Max(maxX, center.X + radius);
            maxY = MathF.Max(maxY, center.Y + radius);
            diameters += 2f * radius;
        }
        // Queries are numbered from 1, so a stamp of 0 matches none of them. Stamps left by the
        // last snapshot could otherwise hide circles from the restarted numbering.
        Array.Clear(_stamp, 0, _count);
        _query = 0;
        if (_count == 0)
        {
            return;
        }
        var extent = MathF.Max(maxX - minX, maxY - minY);
        // Twice the mean diameter, unless the extent needs bigger cells. Radii 0.5, 0.5 and 2 sum
        // to 6 in diameter, mean 2, so the cell is 4; spread over 2000 units it becomes 2000 / 256
        // = 7.8125. The floor keeps the division below valid when the radii and the extent are all
        // zero.
        _cell = MathF.Max(MathF.Max(2f * diameters / _count, extent / MaxCellsPerAxis), 1e-3f);
        _inverseCell = 1f / _cell;
        _minX = minX;
        _minY = minY;
        // The added cell holds the far edge itself, which would otherwise fall just outside the
        // last column when the extent is an exact multiple of the cell.
        _cols = Math.Min((int)((maxX - minX) / _cell) + 1, MaxCellsPerAxis + 1);
        _rows = Math.Min((int)((maxY - minY) / _cell) + 1, MaxCellsPerAxis + 1);
        FillCells();
    }

    /// <summary>Adds the overlapping colliders to <paramref name="results"/> in enable order, or returns the first of them.</summary>
    public CircleCollider2D? Overlap(Vector2 center, float radius, int mask, List<CircleCollider2D>? results, bool firstOnly)
    {
        // Written as a negated comparison so that a NaN radius is turned away along with negative
        // ones. Zero is allowed and asks for the circles at a point.
        if (_count == 0 || !(radius >= 0f))
        {
            return null;
        }
        var query = NextQuery();
        var hits = 0;
        for (var k = 0; k < _largeCount; k++)
        {
            TestOverlap(_large[k], center, radius, mask, query, ref hits);
        }
        if (_cols > 0)
        {
            // The range is clamped to the grid, so a query beyond its edge still visits border
            // cells; the exact distance test then rejects what is too far.
            var x0 = CellX(center.X - radius);
            var x1 = CellX(center.X + radius);
            var y0 = CellY(center.Y - radius);
            var y1 = CellY(center.Y + radius);
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    var cell = cy * _cols + cx;
                    for (var e = _cellStart[cell]; e < _cellStart[cell + 1]; e++)
                    {
                        TestOverlap(_entries[e], center, radius, mask, query, ref hits);
                    }
                }
            }
        }
        if (hits == 0)
        {
            return null;
        }
        // The snapshot is in enable order, so sorting indices gives a stable, deterministic result order.
        Array.Sort(_hits, 0, hits);
        if (results is not null && !firstOnly)
        {
            for (var i = 0; i < hits; i++)
            {
                results.Add(_items[_hits[i]]);
            }
        }
        return _items[_hits[0]];
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        var length = direction.Length();
        // The negated comparisons also reject NaN. An infinite distance passes, since the walk
        // ends at the grid's edge.
        if (_count == 0 || !(length > 1e-12f) || !(distance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
        {
            return default;
        }
        // With a unit direction, each ray parameter below is a distance in world units.
        var d = direction / length;
        var query = NextQuery();
        // Doubles as the range limit until something is hit. Large circles go first, so a hit on
        // one already shortens the walk through the cells.
        var best = distance;
        var bestIndex = -1;
        for (var k = 0; k < _largeCount; k++)
        {
            TestRay(_large[k], origin, d, mask, query, ref best, ref bestIndex);
        }
        if (_cols > 0 && ClipToGrid(origin, d, distance, out var t0, out var t1))
        {
            WalkCells(origin, d, t0, t1, mask, query, ref best, ref bestIndex);
        }
        if (bestIndex < 0)
        {
            return default;
        }
        var center = new Vector2(_x[bestIndex], _y[bestIndex]);
        var point = origin + d * best;
        // At distance zero the origin may be the circle's centre, where point - center has no
        // direction to normalize, so the reversed ray is used.
        var normal = best == 0f ? -d : Vector2.Normalize(point - center);
        return new RaycastHit2D(_items[bestIndex], point, best, normal);
    }

    /// <summary>
    /// Steps from cell to cell in the order the ray enters them, between the distances t0 and t1
    /// that ClipToGrid found. Both are measured from the ray's origin, as are nextX and nextY.
    /// </summary>
    private void WalkCells(Vector2 o, Vector2 d, float t0, float t1, int mask, int query, ref float best, ref int bestIndex)
    {
        var start = o + d * t0;
        var cx = CellX(start.X);
        var cy = CellY(start.Y);
        var stepX = d.X > 0f ? 1 : -1;
        var stepY = d.Y > 0f ? 1 : -1;
        // Distance at which the ray leaves the current column. With _minX 0, cell 2, origin 1 and
        // direction +1 it is 1, and adding deltaX = 2 gives 3, 5 and so on. An axis the ray does
        // not move along gets infinity and is not stepped.
        var nextX = d.X == 0f ? float.PositiveInfinity : (_minX + (cx + (d.X > 0f ? 1 : 0)) * _cell - o.X) / d.X;
        var nextY = d.Y == 0f ? float.PositiveInfinity : (_minY + (cy + (d.Y > 0f ? 1 : 0)) * _cell - o.Y) / d.Y;
        var deltaX = d.X == 0f ? float.PositiveInfinity : _cell / MathF.Abs(d.X);
        var deltaY = d.Y == 0f ? float.PositiveInfinity : _cell / MathF.Abs(d.Y);
        while (true)
        {
            var cell = cy * _cols + cx;
            for (var e = _cellStart[cell]; e < _cellStart[cell + 1]; e++)
            {
                TestRay(_entries[e], o, d, mask, query, ref best, ref bestIndex);
            }
            // A nearer hit than the best so far would lie in a cell entered before it.
            var next = MathF.Min(nextX, nextY);
            // Strictly greater, so a cell entered at exactly the best distance is still tested and
            // a tie can go to the lower index.
            if (next > best || next > t1)
            {
                return;
            }
            if (nextX <= nextY)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cy += stepY;
                nextY += deltaY;
            }
            if (cx < 0 || cx >= _cols || cy < 0 || cy >= _rows)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Narrows the range 0 to distance to the part inside the grid's rectangle, one axis after the
    /// other; false means the ray misses the grid.
    /// </summary>
    private bool ClipToGrid(Vector2 o, Vector2 d, float distance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = distance;
        return Slab(o.X, d.X, _minX, _minX + _cols * _cell, ref t0, ref t1)
            && Slab(o.Y, d.Y, _minY, _minY + _rows * _cell, ref t0, ref t1);
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float t0, ref float t1)
    {
        // A ray parallel to this axis's edges cannot be divided by its direction: it is either
        // between them all the way or misses.
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }
        var a = (min - origin) / direction;
        var b = (max - origin) / direction;
        // A negative direction meets max first. From 5 going -1 through 0 to 4, a is 5 and b is 1,
        // so they swap to enter at 1 and leave at 5.
        if (a > b)
        {
            (a, b) = (b, a);
        }
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void TestOverlap(int i, Vector2 center, float radius, int mask, int query, ref int hits)
    {
        if (_stamp[i] == query)
        {
            return;
        }
        // Stamped before the test, so a rejected circle is not tried again from another cell.
        _stamp[i] = query;
        var dx = _x[i] - center.X;
        var dy = _y[i] - center.Y;
        var reach = _r[i] + radius;
        // Touching counts: radii 1 and 2 with centres 3 apart give 9 > 9, which is false, so the
        // circle is kept. Accepts comes last because it has to go to the collider itself.
        if (dx * dx + dy * dy > reach * reach || !Accepts(i, mask))
        {
            return;
        }
        if (hits == _hits.Length)
        {
            Array.Resize(ref _hits, Math.Max(16, hits * 2));
        }
        _hits[hits++] = i;
    }

    /// <summary>
    /// Solves for the nearer crossing of ray and circle, and replaces best and bestIndex when it
    /// wins.
    /// </summary>
    private void TestRay(int i, Vector2 o, Vector2 d, int mask, int query, ref float best, ref int bestIndex)
    {
        if (_stamp[i] == query)
        {
            return;
        }
        _stamp[i] = query;
        var mx = o.X - _x[i];
        var my = o.Y - _y[i];
        var r = _r[i];
        var c = mx * mx + my * my - r * r;
        float t;
        // The origin is inside the circle or on its edge, so the hit is at the origin.
        if (c <= 0f)
        {
            t = 0f;
        }
        else
        {
            var b = mx * d.X + my * d.Y;
            var disc = b * b - c;
            // From outside, a positive b means the ray points away from the centre, and a negative
            // disc means its line passes the circle by. Starting 5 before the centre of a circle
            // of radius 1, b is -5, c is 24 and disc is 1, so t is 5 - 1 = 4.
            if (b > 0f || disc < 0f)
            {
                return;
            }
            t = -b - MathF.Sqrt(disc);
        }
        // While nothing is hit, t equal to best is a hit exactly at the range limit and counts.
        // After that, equal distances go to the lower index, whatever order the cells were visited
        // in.
        if ((t < best || (t == best && (bestIndex < 0 || i < bestIndex))) && Accepts(i, mask))
        {
            best = t;
            bestIndex = i;
        }
    }

    /// <summary>
    /// Reads the collider's present state and layer, not the snapshot's, so one disabled since
    /// Build is left out. Layer 3 needs bit 8 in the mask.
    /// </summary>
    private bool Accepts(int i, int mask)
    {
        var collider = _items[i];
        return collider.IsActiveAndEnabled && (mask & (1 << collider.GameObject.Layer)) != 0;
    }

    private int NextQuery()
    {
        // Before the number would overflow, the stamps are wiped and counting restarts at 1, so an
        // old stamp cannot match a new query.
        if (_query == int.MaxValue)
        {
            Array.Clear(_stamp, 0, _count);
            _query = 0;
        }
        return ++_query;
    }

    /// <summary>
    /// Positions outside the grid go to the nearest border column. Needs a built grid with at least
    /// one column, as Math.Clamp throws when its maximum is below its minimum.
    /// </summary>
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inverseCell), 0, _cols - 1);

    private int CellY(float y) => Math.Clamp((int)MathF.Floor((y - _minY) * _inverseCell), 0, _rows - 1);

    /// <summary>
    /// Packs the cell lists into one array in two passes: count the circles per cell, turn the
    /// counts into start positions, then write the indices.
    /// </summary>
    private void FillCells()
    {
        var cells = _cols * _rows;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _cursor = new int[cells + 1];
        }
        Array.Clear(_cellStart, 0, cells + 1);
        // Count per cell, remembering each circle's cell range (four values) for the second pass.
        for (var i = 0; i < _count; i++)
        {
            var s = i * 4;
            if (2f * _r[i] > LargeInCells * _cell)
            {
                if (_largeCount == _large.Length)
                {
                    Array.Resize(ref _large, Math.Max(8, _largeCount * 2));
                }
                _large[_largeCount++] = i;
                // An empty range: the second pass skips it.
                _span[s] = 1;
                _span[s + 1] = 0;
                _span[s + 2] = 1;
                _span[s + 3] = 0;
                continue;
            }
            _span[s] = CellX(_x[i] - _r[i]);
            _span[s + 1] = CellX(_x[i] + _r[i]);
            _span[s + 2] = CellY(_y[i] - _r[i]);
            _span[s + 3] = CellY(_y[i] + _r[i]);
            for (var cy = _span[s + 2]; cy <= _span[s + 3]; cy++)
            {
                for (var cx = _span[s]; cx <= _span[s + 1]; cx++)
                {
                    _cellStart[cy * _cols + cx]++;
                }
            }
        }
        // Running total: counts 2, 0, 1 become starts 0, 2, 2, and the closing entry is 3. That
        // extra entry gives the last cell an end.
        var sum = 0;
        for (var cell = 0; cell < cells; cell++)
        {
            var n = _cellStart[cell];
            _cellStart[cell] = sum;
            _cursor[cell] = sum;
            sum += n;
        }
        _cellStart[cells] = sum;
        if (_entries.Length < sum)
        {
            _entries = new int[Math.Max(sum, _entries.Length * 2)];
        }
        for (var i = 0; i < _count; i++)
        {
            var s = i * 4;
            for (var cy = _span[s + 2]; cy <= _span[s + 3]; cy++)
            {
                for (var cx = _span[s]; cx <= _span[s + 1]; cx++)
                {
                    // The cursor moves on while _cellStart keeps the start for the queries. It
                    // must cover the same cells as the counting pass, or entries would run into
                    // the next cell's.
                    _entries[_cursor[cy * _cols + cx]++] = i;
                }
            }
        }
    }

    /// <summary>
    /// Grows the per-circle arrays together so one index is valid in each, with four _span values
    /// per circle. At least doubling keeps regrowth rare as colliders are added.
    /// </summary>
    private void EnsureCapacity(int count)
    {
        if (_x.Length >= count)
        {
            return;
        }
        var size = Math.Max(count, _x.Length * 2);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _r, size);
        Array.Resize(ref _items, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _span, size * 4);
    }
}
