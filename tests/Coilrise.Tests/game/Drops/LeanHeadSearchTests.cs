using System.Numerics;
using Coilrise.Game.Drops;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class LeanHeadSearchTests
{
    // A bot's table filled eight drops a step must hold what the one-by-one search puts in it, in its order: the orbs'
    // positions, the other drops, the count, and the drops within reach. The tree fills and empties between searches
    // (removed entities stay in the flat copy as struck places), drops sit in dense clusters, on the boxes' edges,
    // outside the root and at exactly their reach from the head.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 35f)]
    [InlineData(4, 35f)]
    public void The_lean_fill_gives_what_the_one_by_one_search_gives(int seed, float bonus)
    {
        var random = new Random(seed);
        var tree = new QuadTree<DropQuadEntity>(new AABB(Vector2.Zero, 50f), 2, 9);
        var live = new List<DropQuadEntity>();
        var nextId = 0;
        string[] others = [DropTypes.Trait, DropTypes.Gems, DropTypes.BoostRadius];
        Vector2 Point() => random.Next(4) switch
        {
            0 => new Vector2(random.Next(-50, 51), random.Next(-50, 51)),
            1 => new Vector2(7f + (float)random.NextDouble(), -3f + (float)random.NextDouble()),
            2 => new Vector2((float)random.NextDouble() * 130f - 65f, (float)random.NextDouble() * 130f - 65f),
            _ => new Vector2((float)random.NextDouble() * 100f - 50f, (float)random.NextDouble() * 100f - 50f),
        };
        var table = new NearbyDrops(4);
        var lean = new List<DropQuadEntity>();
        var searches = 0;
        for (var round = 0; round < 30; round++)
        {
            for (var i = random.Next(200); i > 0; i--)
            {
                var type = random.Next(6) == 0 ? others[random.Next(others.Length)] : DropTypes.Orb;
                var drop = new DropQuadEntity(Point(), ++nextId, type, type, 0, 0, random.Next(1, 5));
                tree.Add(drop);
                live.Add(drop);
            }
            for (var b = 0; b < 10; b++)
            {
                // Whole coordinates put drops at exactly their reach and on the box's edges.
                var head = random.Next(2) == 0 ? new Vector2(random.Next(-50, 51), random.Next(-50, 51)) : Point();
                var box = new AABB(head, random.Next(2) == 0 ? 28f : 1f + (float)random.NextDouble() * 40f);
                var found = new List<DropQuadEntity>();
                var collector = new ListCollector<DropQuadEntity>(found);
                tree.QueryInside(box, ref collector);

                table.Clear(keepRecords: false);
                lean.Clear();
                var search = new DropManager.LeanHeadSearch(table, lean, head, bonus, box);
                tree.QueryInsideRuns(box, ref search);

                Assert.Equal(found.Count, table.Count);
                Assert.Equal(found.Where(d => d.Type == DropTypes.Orb).Select(d => d.Position), table.OrbPositions.ToArray());
                Assert.Equal(found.Where(d => d.Type != DropTypes.Orb).Select(d => d.Id), table.OtherDrops.ToArray().Select(d => d.Id));
                Assert.Equal(found.Where(d => Vector2.DistanceSquared(d.Position, head) <= d.ColliderSize + bonus).Select(d => d.Id),
                    lean.Select(d => d.Id));
                searches += found.Count > 0 ? 1 : 0;
                // Take some between searches, as the heads do: their places are struck from the flat copy.
                for (var i = Math.Min(lean.Count, 3); i > 0; i--)
                {
                    Assert.True(tree.Remove(lean[^i]));
                    live.Remove(lean[^i]);
                }
            }
            for (var i = random.Next(Math.Min(150, live.Count + 1)); i > 0; i--)
            {
                var at = random.Next(live.Count);
                Assert.True(tree.Remove(live[at]));
                live.RemoveAt(at);
            }
            tree.ClearEmptyStep();
        }
        Assert.True(searches > 200, $"only {searches} searches found anything");
    }
}
