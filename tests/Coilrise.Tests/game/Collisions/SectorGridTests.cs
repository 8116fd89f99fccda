/*
 * Tests SectorCollection, a grid that files entities into cells by position, and the Sector that
 * serves as one cell. The main test drives the grid and a simple list-based model with the same
 * random changes and compares them after each rebuild and single change. The others fix particular
 * rules: which entity Remove takes, where outside positions go, what a new size does and that
 * repeated rebuilds do not allocate. Order within a cell matters throughout, so the comparisons
 * are by sequence.
 */
using System.Numerics;
using Coilrise.Game.Collisions;

namespace Coilrise.Tests.Game.Collisions;

public sealed class SectorGridTests
{
    /// <summary>
    /// On the 100 by 100 square this gives 10 columns and, as 100 / 6 is rounded up, 17 rows: 170
    /// cells, indexed as row * 10 + column.
    /// </summary>
    private static readonly Vector2 CellSize = new(10f, 6f);

    private static SegmentQuadEntity Segment(int id, uint snake, float x, float y) => new(id, new Vector2(x, y), 0.5f, id == 0, snake);

    /// <summary>A grid kept the plain way, one list per cell, to hold the flat one to.</summary>
    private sealed class ListGrid(int cells)
    {
        public readonly List<SegmentQuadEntity>[] Cells = Enumerable.Range(0, cells).Select(_ => new List<SegmentQuadEntity>()).ToArray();

        /// <summary>
        /// Takes the first equal entity and closes the gap, so the rest keep their order. The grid
        /// has to return the same result and leave the same order.
        /// </summary>
        public bool Remove(int cell, SegmentQuadEntity e)
        {
            var i = Cells[cell].FindIndex(x => x.Equals(e));
            if (i < 0)
            {
                return false;
            }
            Cells[cell].RemoveAt(i);
            return true;
        }
    }

    private static void AssertSame(ListGrid expected, SectorCollection<SegmentQuadEntity> grid)
    {
        // The total is checked apart from the cells, since the grid's own count could drift while
        // the contents stay right.
        Assert.Equal(expected.Cells.Sum(c => c.Count), grid.EntityCount);
        for (var c = 0; c < grid.Sectors.Count; c++)
        {
            var cell = grid.Sectors[c].Entities.ToArray();
            Assert.True(expected.Cells[c].SequenceEqual(cell), $"cell {c}: {expected.Cells[c].Count} expected, {cell.Length} found, or out of order");
        }
    }

    /// <summary>
    /// The three numbers are the random seed, the least number of entities per rebuild and the
    /// single changes after each rebuild. With 400, a rebuild adds 400 to 600.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 0)]
    [InlineData(2, 400, 0)]
    [InlineData(3, 400, 60)]
    [InlineData(4, 3000, 15)]
    [InlineData(5, 200, 150)]
    public void Cells_hold_their_entities_in_the_order_added_through_rebuilds_single_adds_and_removes(int seed, int perRebuild, int changes)
    {
        // Crowded into a corner so that cells fill far past any per-cell room, with positions outside the square too.
        var random = new Random(seed);
        var grid = new SectorCollection<SegmentQuadEntity>(100f, CellSize);
        var cells = grid.Sectors.Count;
        var added = new List<SegmentQuadEntity>();
        // One grid is reused for all six rounds while the model is made anew, so anything
        // RemoveAll leaves behind shows up as a difference.
        for (var rebuild = 0; rebuild < 6; rebuild++)
        {
            var expected = new ListGrid(cells);
            grid.RemoveAll();
            added.Clear();
            var count = perRebuild + random.Next(perRebuild / 2 + 1);
            for (var k = 0; k < count; k++)
            {
                // Each k gives its own pair of id and snake, for example 40 gives id 3 of snake 1,
                // so no two entities of a rebuild are equal. Positions run from -60 to 20, and the
                // square starts at -50.
                var e = Segment(k % 37, (uint)(k / 37), (float)(random.NextDouble() * 80 - 60), (float)(random.NextDouble() * 80 - 60));
                // Add returns the index of the cell it used, which must agree with the separate
                // position lookup.
                Assert.Equal(grid.GetSectorIndexAtPosition(e.Position), grid.Add(e));
                expected.Cells[grid.GetSectorIndexAtPosition(e.Position)].Add(e);
                added.Add(e);
            }
            AssertSame(expected, grid);
            // Between rebuilds, single entities come and go, read back after each change.
            for (var step = 0; step < changes; step++)
            {
                if (random.Next(2) == 0 && added.Count > 0)
                {
                    // Removed entities stay in the list, so a later step can pick one that is
                    // already gone. Grid and model must then both return false.
                    var e = added[random.Next(added.Count)];
                    var cell = grid.GetSectorIndexAtPosition(e.Position);
                    Assert.Equal(expected.Remove(cell, e), grid.Remove(e));
                }
                else
                {
                    // Ids and snakes are drawn freely here, so equal entities can occur, and
                    // positions go past the square on all sides.
                    var e = Segment(random.Next(40), (uint)random.Next(90), (float)(random.NextDouble() * 120 - 60), (float)(random.NextDouble() * 120 - 60));
                    expected.Cells[grid.Add(e)].Add(e);
                    added.Add(e);
                }
                AssertSame(expected, grid);
            }
        }
    }

    [Fact]
    public void Remove_takes_the_first_equal_entity_of_the_cell_at_its_position_only()
    {
        var grid = new SectorCollection<SegmentQuadEntity>(100f, CellSize);
        var a = Segment(3, 7, 1f, 1f);
        // Equal to the first entity, as position plays no part in equality, but filed in another
        // cell, so the removal must not reach it.
        var sameInOtherCell = Segment(3, 7, 30f, 30f);
        var b = Segment(4, 7, 2f, 2f);
        grid.Add(a);
        grid.Add(b);
        grid.Add(Segment(3, 7, 3f, 3f));
        grid.Add(sameInOtherCell);
        // The position given only selects the cell: (1.5, 1.5) lies in the same cell as (1, 1) and
        // (3, 3). Both entities there are equal to the argument, and the one added first goes.
        Assert.True(grid.Remove(Segment(3, 7, 1.5f, 1.5f)));
        var cell = grid.GetSectorAtPosition(a.Position).Entities.ToArray();
        Assert.Equal(new[] { b.Position, new Vector2(3f, 3f) }, cell.Select(e => e.Position));
        Assert.Single(grid.GetSectorAtPosition(sameInOtherCell.Position).Entities.ToArray());
        Assert.False(grid.Remove(Segment(9, 7, 1f, 1f)));
        Assert.Equal(3, grid.EntityCount);
    }

    /// <summary>
    /// Positions are clamped to the nearest border cell on each axis. For (-500, 0) the column is 0
    /// and the row is 50 / 6, cut to 8, which gives cell 80; (0, 1000) gives row 16 and column 5,
    /// so 165.
    /// </summary>
    [Theory]
    [InlineData(-500f, 0f, 80)]
    [InlineData(500f, 500f, 169)]
    [InlineData(-50f, -500f, 0)]
    [InlineData(49.9f, 49.9f, 169)]
    [InlineData(0f, 1000f, 165)]
    public void Entities_outside_the_square_land_in_the_border_cells(float x, float y, int cell)
    {
        var grid = new SectorCollection<SegmentQuadEntity>(100f, CellSize);
        grid.Add(Segment(0, 1, 0f, 0f));
        var outside = Segment(1, 1, x, y);
        Assert.Equal(cell, grid.Add(outside));
        Assert.Contains(outside.Position, grid.Sectors[cell].Entities.ToArray().Select(e => e.Position));
        var heads = grid.GetIntersectingSectors(outside.Position, 1f);
        // The cell of the position itself comes first in the list, also for a position outside the
        // square, so a search from there finds what was filed there.
        Assert.Same(grid.Sectors[cell], heads[0]);
    }

    [Fact]
    public void A_grid_initialised_again_at_another_size_starts_empty_with_the_new_cells()
    {
        var grid = new SectorCollection<SegmentQuadEntity>(100f, CellSize);
        for (var k = 0; k < 300; k++)
        {
            grid.Add(Segment(k, 1, k % 90 - 45f, k % 70 - 35f));
        }
        var old = grid.Sectors[85];
        var oldCount = old.Entities.Length;
        grid.Initialize(40f, new Vector2(4f, 4f));
        // A square of 40 with cells of 4 gives 10 by 10 cells.
        Assert.Equal((10, 10), grid.NumberOfSectors);
        Assert.Equal(100, grid.Sectors.Count);
        Assert.Equal(0, grid.EntityCount);
        Assert.All(grid.Sectors, s => Assert.Equal(0, s.Entities.Length));
        var e = Segment(0, 2, 19f, -19f);
        // The square now runs from -20 to 20, so x = 19 falls in column 39 / 4, cut to 9, and y =
        // -19 in row 0, which is index 9.
        Assert.Equal(9, grid.Add(e));
        Assert.Equal(new[] { e.Position }, grid.Sectors[9].Entities.ToArray().Select(x => x.Position));
        // A cell of the old size still reads what it held, not the new grid's cells.
        Assert.Equal(oldCount, old.Entities.Length);
    }

    [Fact]
    public void A_sector_on_its_own_keeps_its_entities_in_order()
    {
        var sector = new Sector<SegmentQuadEntity>(5, (1, 2), new Vector2(-3f, 4f));
        for (var k = 0; k < 300; k++)
        {
            // A sector used alone does not check positions: x runs up to 299, and all entities go
            // into this one.
            sector.Add(Segment(k, 1, k, 0f));
        }
        Assert.True(sector.Remove(Segment(10, 1, 0f, 0f)));
        // The first call removed the only entity with id 10, so the same call now finds nothing.
        Assert.False(sector.Remove(Segment(10, 1, 0f, 0f)));
        Assert.Equal(Enumerable.Range(0, 300).Where(k => k != 10), sector.Entities.ToArray().Select(e => e.ID));
        Assert.Equal(5, sector.Index);
        Assert.Equal((1, 2), sector.IndexPosition);
    }

    /// <summary>
    /// The second number never exceeds twice the first, which is the room the grid must have after
    /// its first fill.
    /// </summary>
    [Theory]
    [InlineData(700, 700)]
    [InlineData(700, 1400)]
    [InlineData(5000, 9000)]
    public void Rebuilding_with_no_more_than_twice_the_first_fill_allocates_nothing(int first, int later)
    {
        var grid = new SectorCollection<SegmentQuadEntity>(100f, CellSize);
        // This fill stays outside the measurement, because the grid may allocate its storage here.
        Assert.Equal(first, Fill(grid, first, 0));
        var seen = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 1; round <= 4; round++)
        {
            // Odd rounds use the first size and even rounds the later one, so the grid shrinks and
            // grows again, and the total read is 2 * first + 2 * later.
            seen += Fill(grid, round % 2 == 0 ? later : first, round);
        }
        // The counter is read before the assertions, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2 * first + 2 * later, seen);
        Assert.Equal(0, bytes);
    }

    /// <summary>A rebuild as the match makes it: empty, add, then every head reads its cells.</summary>
    private static int Fill(SectorCollection<SegmentQuadEntity> grid, int count, int round)
    {
        grid.RemoveAll();
        for (var k = 0; k < count; k++)
        {
            // Everything in a few cells of one corner, shifting each round, so that cells reach new highs.
            grid.Add(Segment(k, 1, -49f + (k * 7 + round) % 13, -49f + (k * 3 + round) % 11));
        }
        var seen = 0;
        for (var c = 0; c < grid.Sectors.Count; c++)
        {
            // Reading every cell is part of the measured work, so preparing cells for reading must
            // not allocate either.
            seen += grid.Sectors[c].Entities.Length;
        }
        return seen;
    }
}
