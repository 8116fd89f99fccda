/*
 * Checks that the table of nearby drops keeps the order of adding in each of its views, before and
 * after it is cleared and refilled. It needs no engine or match.
 */
using System.Numerics;
using Coilrise.Game.Drops;

namespace Coilrise.Tests.Game.Drops;

public sealed class NearbyDropsTests
{
    /// <summary>
    /// The x coordinate repeats the id, so an orb kept only as a position can still be recognised.
    /// </summary>
    private static DropQuadEntity Drop(int id, string type) => new(new Vector2(id, -id), id, type, type, 0, 0, 1f);

    // The bots' picks break ties by the order found, so every view of the table keeps it, across refills of any size.
    [Fact]
    public void Every_view_of_the_table_keeps_the_order_found_across_refills()
    {
        var table = new NearbyDrops(2);
        string[] first = [DropTypes.Orb, DropTypes.Trait, DropTypes.Orb, DropTypes.Orb, DropTypes.Gift, DropTypes.Orb];
        for (var i = 0; i < first.Length; i++)
        {
            // Ids run down from 10 to 5, so a table that sorted by id would fail.
            table.Add(Drop(10 - i, first[i]));
        }
        Assert.Equal(new[] { 10, 9, 8, 7, 6, 5 }, table.ById.Keys);
        Assert.Equal(new[] { 10, 8, 7, 5 }, table.OrbPositions.ToArray().Select(p => (int)p.X));
        Assert.Equal(new[] { 9, 6 }, table.OtherDrops.ToArray().Select(d => d.Id));
        Assert.Equal(DropTypes.Gift, table.ById[6].Type);

        table.Clear();
        Assert.Empty(table.ById);
        // The refill is smaller and starts with a non-orb, so leftovers of the first fill would
        // show.
        table.Add(Drop(3, DropTypes.Gems));
        table.Add(Drop(4, DropTypes.Orb));
        Assert.Equal(new[] { 3, 4 }, table.ById.Keys);
        Assert.Equal(new[] { 3, 4 }, table.All.ToArray().Select(d => d.Id));
        Assert.Equal(new[] { 4 }, table.OrbPositions.ToArray().Select(p => (int)p.X));
        Assert.Equal(new[] { 3 }, table.OtherDrops.ToArray().Select(d => d.Id));
    }
}
