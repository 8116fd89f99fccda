/*
 * Checks that the shared store of drop tables hands a returned table out again emptied, and never
 * to two holders at once.
 */
using System.Numerics;
using Coilrise.Game.Drops;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class DropTablesTests
{
    [Fact]
    public void A_returned_table_goes_to_the_next_snake_empty_and_is_handed_out_once()
    {
        var first = DropTables.Rent();
        first.Add(new DropQuadEntity(Vector2.One, 7, "orb", "orb", 0, 0, 1f));
        DropTables.Return(first);

        var next = DropTables.Rent();
        var other = DropTables.Rent();
        Assert.Same(first, next);
        Assert.Equal(0, next.Count);
        Assert.Empty(next.ById);
        Assert.NotSame(next, other);
        // The store is static, so both tables are given back for later users.
        DropTables.Return(other);
        DropTables.Return(next);
    }
}
