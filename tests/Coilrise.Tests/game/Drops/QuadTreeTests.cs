/*
 * Tests the quadtree that holds drops: how it splits, merges, reuses nodes and answers box
 * queries. Small trees made with At and Tree pin down exact shapes and orders. The seeded random
 * tests change a tree step by step and compare its answers with a plainer source, either a walk
 * through the nodes or a filtered list of all entities. Queries read a flat copy of the tree, so
 * these comparisons also show that the copy follows additions, removals and merges. Order matters
 * throughout: most checks compare id sequences, not just sets.
 */
using System.Numerics;
using Coilrise.Game.Drops;
using Coilrise.Tests.Game.Match;
using Engine.Diagnostics;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class QuadTreeTests
{
    /// <summary>
    /// Raised before use and never reset, so ids are distinct across the tests of this class.
    /// Checks therefore compare ids with those of the entities made, never with fixed numbers.
    /// </summary>
    private static int _nextId;

    private static DropQuadEntity At(float x, float y) => new(new Vector2(x, y), ++_nextId, "orb", "orb", 0, 0, 1f);

    /// <summary>
    /// The box takes a centre and a half size, so the root covers -50 to 50 on both axes. A leaf
    /// holds 2 entities before it splits, and the root counts as depth 1.
    /// </summary>
    private static QuadTree<DropQuadEntity> Tree(int depth = 9) => new(new AABB(Vector2.Zero, 50f), 2, depth);

    [Fact]
    public void The_third_entity_splits_the_root_and_every_level_counts_it()
    {
        var tree = Tree();
        tree.Add(At(-10, -10));
        tree.Add(At(10, -10));
        Assert.True(tree.IsLeaf);
        // The leaf limit is 2, so this addition forces the split and the two entities already held
        // must move down into their quadrants.
        tree.Add(At(-10, 10));
        Assert.False(tree.IsLeaf);
        Assert.Equal(3, tree.EntityCount);
        Assert.Equal(1, tree.GetQuadTree(Quadrant.BottomLeft).EntityCount);
        Assert.Equal(1, tree.GetQuadTree(Quadrant.BottomRight).EntityCount);
        Assert.Equal(1, tree.GetQuadTree(Quadrant.TopLeft).EntityCount);
        Assert.Equal(0, tree.GetQuadTree(Quadrant.TopRight).EntityCount);
    }

    /// <summary>
    /// A coordinate equal to the centre counts as the upper side on that axis: (0, -5) is right and
    /// below, (-5, 0) is left and above. Each point thus belongs to exactly one quadrant.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, Quadrant.BottomRight)]
    [InlineData(-5f, 0f, Quadrant.TopLeft)]
    [InlineData(0f, 0f, Quadrant.TopRight)]
    [InlineData(-0.001f, -0.001f, Quadrant.BottomLeft)]
    public void Points_on_a_centre_line_go_right_or_up(float x, float y, Quadrant expected) =>
        Assert.Equal(expected, new AABB(Vector2.Zero, 10f).GetQuadrant(new Vector2(x, y)));

    /// <summary>
    /// Two half sizes of 10 reach each other at a centre distance of 20 on an axis. Equality still
    /// counts, even when only the corners meet as at (20, 20).
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, true)]
    [InlineData(20f, 20f, true)]
    [InlineData(20.01f, 0f, false)]
    [InlineData(0f, -20.01f, false)]
    public void Boxes_that_only_touch_intersect(float x, float y, bool expected) =>
        Assert.Equal(expected, new AABB(Vector2.Zero, 10f).Intersects(new AABB(new Vector2(x, y), 10f)));

    /// <summary>
    /// Equal points can never be separated by splitting, so only the depth limit ends the descent.
    /// The leaf there must accept 7 entities despite the usual limit of 2.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(4)]
    public void Entities_at_one_point_sink_to_the_depth_floor_whose_leaf_holds_them_all(int maxDepth)
    {
        var tree = Tree(maxDepth);
        for (var i = 0; i < 7; i++)
        {
            tree.Add(At(12.5f, 12.5f));
        }
        var node = tree;
        // Follows the same quadrant rule that placed the entities. From the root the point goes
        // top-right (centre 25, 25), then bottom-left (centre 12.5, 12.5), where it lies on both
        // centre lines and goes top-right again, reaching depth 4.
        while (!node.IsLeaf)
        {
            node = node.GetQuadTree(node.Box.GetQuadrant(new Vector2(12.5f, 12.5f)));
        }
        Assert.Equal(maxDepth, node.Depth);
        Assert.Equal(7, node.EntityCount);
        Assert.Equal(7, tree.EntityCount);
    }

    [Fact]
    public void A_query_returns_whole_leaves_in_bottom_left_top_left_bottom_right_top_right_order()
    {
        var tree = Tree();
        var tr = At(30, 30);
        var br = At(30, -30);
        var tl = At(-30, 30);
        var bl = At(-30, -30);
        // Added in the reverse of the expected order, so a result in insertion order would fail.
        tree.Add(tr);
        tree.Add(br);
        tree.Add(tl);
        tree.Add(bl);
        var found = new List<DropQuadEntity>();
        // This small box touches all four leaves at the root's centre. All four entities come back
        // although none lies inside it, because Query selects leaves and does not test single
        // positions.
        tree.Query(new AABB(Vector2.Zero, 1f), found);
        Assert.Equal(new[] { bl.Id, tl.Id, br.Id, tr.Id }, found.Select(d => d.Id));

        found.Clear();
        // Only the top-right leaf meets this box, and its entity at (30, 30) is returned although
        // it lies outside the box.
        tree.Query(new AABB(new Vector2(40, 40), 1f), found);
        Assert.Equal(new[] { tr.Id }, found.Select(d => d.Id));

        found.Clear();
        tree.Query(new AABB(new Vector2(500, 500), 1f), found);
        Assert.Empty(found);
    }

    [Fact]
    public void Removing_then_clearing_merges_a_subtree_back_in_quadrant_order()
    {
        var tree = Tree();
        var tr = At(30, 30);
        var tl = At(-30, 30);
        var br = At(30, -30);
        var bl = At(-30, -30);
        tree.Add(tr);
        tree.Add(tl);
        tree.Add(br);
        tree.Add(bl);
        Assert.True(tree.Remove(tl));
        Assert.True(tree.Remove(bl));
        // Two entities would fit in one leaf, but Remove leaves the nodes as they are; merging is
        // left to ClearEmpty.
        Assert.False(tree.IsLeaf);
        tree.ClearEmpty();
        Assert.True(tree.IsLeaf);
        Assert.Equal(new[] { br.Id, tr.Id }, tree.GetAllEntities().Select(d => d.Id));
    }

    [Fact]
    public void Removing_twice_fails_and_logs_at_each_inner_level_without_changing_counts()
    {
        var errors = new List<string>();
        void Collect(string message, string _, LogLevel level)
        {
            // Lower levels are skipped so that ordinary messages do not upset the count of errors
            // below.
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        }
        Log.MessageReceived += Collect;
        try
        {
            var tree = Tree();
            var a = At(-10, -10);
            tree.Add(a);
            // With the next addition the root splits once. It is then the only inner node above
            // the leaf, which is why the failed removal must log exactly one error.
            tree.Add(At(10, 10));
            tree.Add(At(-10, 10));
            Assert.True(tree.Remove(a));
            Assert.False(tree.Remove(a));
            // Three were added and one removed. The failed second removal must not lower the count
            // again.
            Assert.Equal(2, tree.EntityCount);
            Assert.Single(errors);
            Assert.Contains("could not be removed!", errors[0]);
        }
        finally
        {
            Log.MessageReceived -= Collect;
        }
    }

    [Fact]
    public void Nodes_merged_away_serve_later_splits_and_the_reserve_is_used_first()
    {
        var tree = new QuadTree<DropQuadEntity>(new AABB(Vector2.Zero, 50f), 2, 9, reservedNodes: 6);
        var a = At(-30, -30);
        var b = At(30, -30);
        var c = At(-30, 30);
        tree.Add(a);
        tree.Add(b);
        tree.Add(c);
        // The split took 4 of the 6 reserved nodes, leaving 2; the tree itself is the root and its
        // 4 children.
        Assert.Equal(2, tree.SpareNodeCount);
        Assert.Equal(5, tree.CountNodes());

        Assert.True(tree.Remove(c));
        // Two entities remain, so the root becomes a leaf again and its 4 children join the 2
        // spares, making 6.
        tree.ClearEmpty();
        Assert.Equal(6, tree.SpareNodeCount);
        Assert.Equal(1, tree.CountNodes());

        // The same split again, from spares: every child starts empty at its own square.
        var d = At(30, 30);
        tree.Add(d);
        Assert.Equal(2, tree.SpareNodeCount);
        Assert.Equal(new[] { a.Id }, tree.GetQuadTree(Quadrant.BottomLeft).GetAllEntities().Select(e => e.Id));
        Assert.Equal(new[] { b.Id }, tree.GetQuadTree(Quadrant.BottomRight).GetAllEntities().Select(e => e.Id));
        // This quadrant held c before the merge, so an entity left over in a reused node would
        // show up here.
        Assert.Empty(tree.GetQuadTree(Quadrant.TopLeft).GetAllEntities());
        Assert.Equal(new[] { d.Id }, tree.GetQuadTree(Quadrant.TopRight).GetAllEntities().Select(e => e.Id));
        // A reused node may come back for another quadrant or depth, so its box and depth must be
        // set anew: the top-right child of the root is centred at (25, 25) with half size 25, at
        // depth 2.
        Assert.Equal(new AABB(new Vector2(25, 25), 25f), tree.GetQuadTree(Quadrant.TopRight).Box);
        Assert.Equal(2, tree.GetQuadTree(Quadrant.TopRight).Depth);
    }

    [Fact]
    public void Crowded_deepest_leaves_hold_every_drop_and_a_roomy_list_given_back_comes_back_empty()
    {
        // Two levels only, and 64 reserved nodes: two roomy lists for three crowds of 20, so the third grows its own.
        var tree = new QuadTree<DropQuadEntity>(new AABB(Vector2.Zero, 50f), 2, 2, reservedNodes: 64);
        // The 20 points span 1.9 by 0.95 units, so a crowd stays within one quadrant. With only
        // two levels its leaf cannot split and must hold all 20.
        List<DropQuadEntity> Crowd(float x, float y) =>
            Enumerable.Range(0, 20).Select(i => At(x + i * 0.1f, y + i * 0.05f)).ToList();
        var crowds = new[] { Crowd(-30, -30), Crowd(30, 30), Crowd(30, -30) };
        foreach (var drop in crowds.SelectMany(c => c))
        {
            tree.Add(drop);
        }
        foreach (var crowd in crowds)
        {
            var found = new List<DropQuadEntity>();
            // The half size of 5 keeps the box clear of the centre lines, so only this crowd's
            // leaf is met. Within a leaf, entities come back in the order they were added.
            tree.Query(new AABB(crowd[0].Position, 5f), found);
            Assert.Equal(crowd.Select(d => d.Id), found.Select(d => d.Id));
        }

        foreach (var drop in crowds.SelectMany(c => c))
        {
            Assert.True(tree.Remove(drop));
        }
        tree.ClearEmpty();
        Assert.Equal(1, tree.CountNodes());

        // Two crowds again, in squares whose lists were roomy before: each holds its own drops and nothing else.
        var again = new[] { Crowd(-30, 30), Crowd(-30, -30) };
        foreach (var drop in again.SelectMany(c => c))
        {
            tree.Add(drop);
        }
        // Both sides are sorted because the crowds were added top-left first, which is not the
        // order the tree lists them in. The loop below then checks the order within each crowd.
        Assert.Equal(again.SelectMany(c => c).Select(d => d.Id).Order(), tree.GetAllEntities().Select(d => d.Id).Order());
        foreach (var crowd in again)
        {
            var found = new List<DropQuadEntity>();
            tree.Query(new AABB(crowd[0].Position, 5f), found);
            Assert.Equal(crowd.Select(d => d.Id), found.Select(d => d.Id));
        }
    }

    // Whole leaves whose square meets the box, walked through the nodes themselves in bottom-left, top-left,
    // bottom-right, top-right order: what the queries must give, however they get it.
    private static void LeavesMeeting(QuadTree<DropQuadEntity> node, AABB box, List<int> ids)
    {
        // Boxes are tested at the leaves only. Nothing is skipped higher up, so a mistake in how
        // the queries prune subtrees cannot repeat itself here.
        if (node.IsLeaf)
        {
            if (node.Box.Intersects(box))
            {
                ids.AddRange(node.GetAllEntities().Select(e => e.Id));
            }
            return;
        }
        foreach (var q in new[] { Quadrant.BottomLeft, Quadrant.TopLeft, Quadrant.BottomRight, Quadrant.TopRight })
        {
            LeavesMeeting(node.GetQuadTree(q), box, ids);
        }
    }

    /// <summary>
    /// Compares both kinds of query with the node walk. Query must equal it exactly; QueryInside
    /// must equal it after dropping the points outside the box, still in the same order. The
    /// dictionary must hold each entity in the tree, or the lookup by id throws.
    /// </summary>
    private static void AssertQueriesMatchTheNodes(QuadTree<DropQuadEntity> tree, Dictionary<int, DropQuadEntity> live, AABB box)
    {
        var expected = new List<int>();
        LeavesMeeting(tree, box, expected);
        var found = new List<DropQuadEntity>();
        tree.Query(box, found);
        Assert.Equal(expected, found.Select(d => d.Id));

        var inside = new List<DropQuadEntity>();
        var collector = new ListCollector<DropQuadEntity>(inside);
        tree.QueryInside(box, ref collector);
        Assert.Equal(expected.Where(id => box.Contains(live[id].Position)), inside.Select(d => d.Id));
    }

    // A field in play: entities come and go every round while the copy the queries read is in use, so additions,
    // splits and merges are written into it in place (moving the places after them along, or taking back struck
    // places when the room ran out) and it is made whole only now and then. Every answer must be the nodes' own.
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void A_copy_kept_in_place_gives_the_nodes_answers_while_the_field_churns(int seed, bool refresh)
    {
        var random = new Random(seed);
        var tree = Tree();
        var live = new Dictionary<int, DropQuadEntity>();
        // Keeps ids in order of addition, so that which entities are removed depends on the seed
        // alone and not on how a dictionary enumerates.
        var order = new List<int>();
        // One point in five falls in a 2 by 2 spot, which forces deep splits. One in five has
        // whole coordinates, up to 50 itself because the upper bound of Next is exclusive. The
        // rest fall anywhere in the root's square.
        Vector2 Point() => random.Next(5) switch
        {
            0 => new Vector2(20f + (float)random.NextDouble() * 2f, -10f + (float)random.NextDouble() * 2f),
            1 => new Vector2(random.Next(-50, 51), random.Next(-50, 51)),
            _ => new Vector2((float)random.NextDouble() * 100f - 50f, (float)random.NextDouble() * 100f - 50f),
        };
        void AddOne()
        {
            var drop = new DropQuadEntity(Point(), ++_nextId, "orb", "orb", 0, 0, 1f);
            tree.Add(drop);
            live.Add(drop.Id, drop);
            order.Add(drop.Id);
        }
        for (var i = 0; i < 1500; i++)
        {
            AddOne();
        }
        // Queried before the counter is read, so a copy made for the filled field is not charged
        // to the rounds below.
        tree.Query(new AABB(Vector2.Zero, 50f), new List<DropQuadEntity>());
        var madeAtStart = tree.FlatCopiesMade;
        const int rounds = 150;
        for (var round = 0; round < rounds; round++)
        {
            // Heads take what lies near them; the field is refilled anywhere, sometimes all in one crowded spot.
            var head = Point();
            // The limit is a squared distance, so the reach is about 5.5 units. ToList is needed
            // because the loop removes from the very list this lazy query reads.
            foreach (var id in order.Where(id => Vector2.DistanceSquared(live[id].Position, head) < 30f).Take(25).ToList())
            {
                Assert.True(tree.Remove(live[id]));
                live.Remove(id);
                order.Remove(id);
            }
            for (var i = random.Next(35); i > 0; i--)
            {
                AddOne();
            }
            tree.ClearEmptyStep();
            if (refresh && round % 3 == 1)
            {
                tree.RefreshFlatCopy();
            }
            for (var q = 0; q < 3; q++)
            {
                // The first box is centred where entities were just taken, the place where an
                // outdated copy would most likely show.
                var box = new AABB(q == 0 ? head : Point(), 1f + (float)random.NextDouble() * 28f);
                AssertQueriesMatchTheNodes(tree, live, box);
            }
        }
        AssertQueriesMatchTheNodes(tree, live, new AABB(Vector2.Zero, 60f));
        Assert.Equal(live.Count, tree.EntityCount);
        // Integer division gives 37, so at most 36 whole copies may be made in 150 rounds. The
        // refreshing cases call RefreshFlatCopy in 50 of them, so those calls cannot each count as
        // a whole copy either.
        Assert.True(tree.FlatCopiesMade - madeAtStart < rounds / 4, $"the copy was made whole {tree.FlatCopiesMade - madeAtStart} times in {rounds} rounds");
    }

    // Many boxes are asked between changes, and the tree grows, splits, loses entities and merges in between: every
    // answer must still be the tree's own, in its order.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_follow_additions_splits_and_removals_between_them(int seed)
    {
        var random = new Random(seed);
        var tree = Tree(6);
        var live = new Dictionary<int, DropQuadEntity>();
        // A dense cluster for deep splits, whole coordinates for points on the boxes' edges, and the rest anywhere.
        Vector2 Point() => random.Next(3) switch
        {
            0 => new Vector2(12f + (float)random.NextDouble(), -7f + (float)random.NextDouble()),
            1 => new Vector2(random.Next(-50, 50), random.Next(-50, 50)),
            _ => new Vector2((float)random.NextDouble() * 100f - 50f, (float)random.NextDouble() * 100f - 50f),
        };
        // Half of the boxes have whole centres and half sizes, so their edges can run exactly
        // through points with whole coordinates.
        AABB Box() => random.Next(2) == 0
            ? new(new Vector2(random.Next(-50, 50), random.Next(-50, 50)), random.Next(1, 30))
            : new(Point(), 1f + (float)random.NextDouble() * 30f);
        for (var round = 0; round < 40; round++)
        {
            // Merges everything at once in rounds 12, 25 and 38, leaving the tree to grow and thin
            // out in between.
            if (round % 13 == 12)
            {
                tree.ClearEmpty();
            }
            for (var i = random.Next(8); i > 0; i--)
            {
                var drop = new DropQuadEntity(Point(), ++_nextId, "orb", "orb", 0, 0, 1f);
                tree.Add(drop);
                live.Add(drop.Id, drop);
            }
            for (var q = 0; q < 3; q++)
            {
                AssertQueriesMatchTheNodes(tree, live, Box());
                var ids = live.Keys.ToList();
                // Removes 0 to 3 entities. With none alive the bound is 1 and Next gives 0, so the
                // body never indexes the empty list.
                for (var i = random.Next(Math.Min(4, ids.Count + 1)); i > 0; i--)
                {
                    var id = ids[random.Next(ids.Count)];
                    // The id list is taken before the removals, so the same id can be drawn twice.
                    // The second draw finds nothing in the dictionary and is skipped, since a
                    // repeated tree removal would fail.
                    if (live.Remove(id, out var gone))
                    {
                        Assert.True(tree.Remove(gone));
                    }
                }
            }
        }
        AssertQueriesMatchTheNodes(tree, live, new AABB(Vector2.Zero, 50f));
        Assert.Equal(live.Count, tree.EntityCount);
    }

    // A field that fills, then loses most of its entities: the spread merge must end where the whole merge ends, and
    // every query in between must give the entities it gave before, in the same order.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_merged_leaf_holds_its_childrens_entities_bottom_left_bottom_right_top_left_top_right(bool inAQuadrant, bool spread)
    {
        // Within the top-right quadrant (centre 25, 25) or at the root (centre 0, 0): one entity each at top-left and
        // bottom-right, and a third at bottom-left that splits the square and is then removed.
        var (centre, offset) = inAQuadrant ? (new Vector2(25, 25), 13f) : (Vector2.Zero, 30f);
        var tree = Tree();
        if (inAQuadrant)
        {
            // Two more in the bottom-left quadrant keep the root from merging too.
            tree.Add(At(-30, -30));
            tree.Add(At(-20, -20));
        }
        // In the quadrant case the three points are (12, 38), (38, 12) and (12, 12), all within
        // the top-right square from 0 to 50; at the root they lie 30 from the centre on each axis.
        var topLeft = At(centre.X - offset, centre.Y + offset);
        var bottomRight = At(centre.X + offset, centre.Y - offset);
        var bottomLeft = At(centre.X - offset, centre.Y - offset);
        tree.Add(topLeft);
        tree.Add(bottomRight);
        tree.Add(bottomLeft);
        Assert.True(tree.Remove(bottomLeft));
        var square = inAQuadrant ? tree.GetQuadTree(Quadrant.TopRight) : tree;
        // Two entities would fit in a leaf, but the square stays split until a merge runs. Without
        // this check the merge could pass by having nothing to do.
        Assert.False(square.IsLeaf);

        if (spread)
        {
            // Each step handles one slice of the work, so ClearEmptySlices steps make one full
            // pass.
            for (var i = 0; i < QuadTree<DropQuadEntity>.ClearEmptySlices; i++)
            {
                tree.ClearEmptyStep();
            }
        }
        else
        {
            tree.ClearEmpty();
        }

        square = inAQuadrant ? tree.GetQuadTree(Quadrant.TopRight) : tree;
        Assert.True(square.IsLeaf);
        // The top-left entity was added first and would also come first in query order while the
        // square was split. Only the merge order, which puts both bottom quadrants before the top
        // ones, gives this result.
        Assert.Equal(new[] { bottomRight.Id, topLeft.Id }, square.GetAllEntities().Select(d => d.Id));
        var found = new List<DropQuadEntity>();
        var collector = new ListCollector<DropQuadEntity>(found);
        // Asks through the query path as well, so the order it reads must match the order in the
        // merged leaf.
        tree.QueryInside(square.Box, ref collector);
        Assert.Equal(new[] { bottomRight.Id, topLeft.Id }, found.Select(d => d.Id));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_spread_merge_shrinks_the_tree_like_the_whole_merge_without_changing_any_answer(int seed)
    {
        var random = new Random(seed);
        // Both trees get the same entities in the same sequence and lose the same ones, so any
        // difference at the end comes from the way they were merged.
        var stepped = Tree(7);
        var whole = Tree(7);
        var live = new List<DropQuadEntity>();
        for (var i = 0; i < 600; i++)
        {
            var drop = At((float)random.NextDouble() * 100f - 50f, (float)random.NextDouble() * 100f - 50f);
            stepped.Add(drop);
            whole.Add(drop);
            live.Add(drop);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited. About nine
        // in ten entities go.
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (random.Next(10) != 0)
            {
                Assert.True(stepped.Remove(live[i]));
                Assert.True(whole.Remove(live[i]));
                live.RemoveAt(i);
            }
        }
        // Removal does not merge, so this is still the node count of the full field, to be
        // compared after the merge.
        var grown = stepped.CountNodes();
        // ToList fixes the random boxes. Left lazy, they would be drawn afresh on each pass and
        // the answers before and after could not be compared.
        var boxes = Enumerable.Range(0, 12)
            .Select(_ => new AABB(new Vector2(random.Next(-50, 50), random.Next(-50, 50)), random.Next(2, 40)))
            .Append(new AABB(Vector2.Zero, 50f)).ToList();
        List<int> Inside(QuadTree<DropQuadEntity> tree, AABB box)
        {
            var found = new List<DropQuadEntity>();
            var collector = new ListCollector<DropQuadEntity>(found);
            tree.QueryInside(box, ref collector);
            return found.Select(d => d.Id).ToList();
        }
        var before = boxes.Select(b => Inside(stepped, b)).ToList();
        for (var i = 0; i < QuadTree<DropQuadEntity>.ClearEmptySlices; i++)
        {
            stepped.ClearEmptyStep();
            // The same entities; a merged square gives its leaf's order, bottom-right before top-left.
            for (var b = 0; b < boxes.Count; b++)
            {
                Assert.Equal(before[b].Order(), Inside(stepped, boxes[b]).Order());
            }
        }
        whole.ClearEmpty();
        Assert.True(stepped.CountNodes() < grown / 2, $"{stepped.CountNodes()} nodes of {grown} left");
        Assert.Equal(whole.CountNodes(), stepped.CountNodes());
        // Equal sequences, not just equal sets: spreading the merge over steps must not change the
        // order in which leaves gather their entities.
        Assert.Equal(whole.GetAllEntities().Select(d => d.Id), stepped.GetAllEntities().Select(d => d.Id));
        var byId = live.ToDictionary(d => d.Id);
        foreach (var box in boxes)
        {
            AssertQueriesMatchTheNodes(stepped, byId, box);
        }
    }

    [Fact]
    public void Emptied_squares_merge_back_over_frames_while_the_match_runs()
    {
        // The snake starts at (40, 40), outside the area from -30 to 29 where the drops are
        // placed.
        using var match = new DropFixture(false, new MatchFixture.SnakePlan(new(40, 40), 0));
        match.Start();
        var drops = match.Drops;
        var ids = new List<int>();
        var random = new Random(5);
        for (var i = 0; i < 400; i++)
        {
            ids.Add(drops.SpawnDrop(new Vector2(random.Next(-30, 30), random.Next(-30, 30)), "orb", "orb", 0.2f));
        }
        var grown = drops.Tree.CountNodes();
        // Nothing here calls a merge. Stepping the match must both let the short-lived drops run
        // out and shrink the tree.
        match.Host.StepFrames(120);
        Assert.Equal(0, drops.GetDropCountByType("orb"));
        Assert.True(drops.Tree.CountNodes() < grown / 4, $"{drops.Tree.CountNodes()} nodes of {grown} left");
    }

    // The search inside a box skips subtrees by their centre lines. Whatever it skips, it must give what a scan of every
    // entity gives, in the same order: points on the centre lines and the boxes' edges, and points placed from beyond the
    // root's square (a drop shed just past the tree's edge), as the tree grows, loses entities and merges.
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_search_inside_a_box_gives_what_a_scan_of_every_entity_gives(int seed)
    {
        var random = new Random(seed);
        var tree = Tree();
        var live = new List<DropQuadEntity>();
        // Multiples of 6.25 (50 / 8) fall on the centre lines of the first four levels: 0, then
        // 25, 12.5 and 6.25 apart from them. The second kind reaches 80, beyond the root's edge at
        // 50, and the third crowds into half a unit to force depth.
        Vector2 Point() => random.Next(4) switch
        {
            0 => new Vector2(random.Next(-8, 9) * 6.25f, random.Next(-8, 9) * 6.25f),
            1 => new Vector2((float)random.NextDouble() * 160f - 80f, (float)random.NextDouble() * 160f - 80f),
            2 => new Vector2(-31f + (float)random.NextDouble() * 0.5f, 18f + (float)random.NextDouble() * 0.5f),
            _ => new Vector2((float)random.NextDouble() * 100f - 50f, (float)random.NextDouble() * 100f - 50f),
        };
        for (var round = 0; round < 30; round++)
        {
            for (var i = random.Next(40); i > 0; i--)
            {
                // Point is drawn twice, so x and y may come from different kinds, for example x on
                // a centre line and y beyond the edge.
                var drop = At(Point().X, Point().Y);
                tree.Add(drop);
                live.Add(drop);
            }
            for (var i = random.Next(Math.Min(30, live.Count + 1)); i > 0; i--)
            {
                var at = random.Next(live.Count);
                Assert.True(tree.Remove(live[at]));
                live.RemoveAt(at);
            }
            tree.ClearEmptyStep();
            var everything = new List<DropQuadEntity>();
            // A box this large meets all leaves, so the result is the full list in the tree's own
            // order, ready to be filtered by position.
            tree.Query(new AABB(Vector2.Zero, 1000f), everything);
            for (var b = 0; b < 8; b++)
            {
                // Half of the boxes have edges on the 6.25 grid, where they meet both centre lines
                // and points exactly; the others can shrink to almost nothing.
                var box = random.Next(2) == 0
                    ? new AABB(new Vector2(random.Next(-8, 9) * 6.25f, random.Next(-8, 9) * 6.25f), random.Next(1, 9) * 6.25f)
                    : new AABB(Point(), (float)random.NextDouble() * 40f);
                var found = new List<DropQuadEntity>();
                var collector = new ListCollector<DropQuadEntity>(found);
                tree.QueryInside(box, ref collector);
                Assert.Equal(everything.Where(d => box.Contains(d.Position)).Select(d => d.Id), found.Select(d => d.Id));
            }
        }
        // Guards against a hollow pass: a nearly empty tree would satisfy the comparisons above. A
        // round adds about 19 entities on average and removes up to 29, about 14 on average.
        Assert.True(live.Count > 100, $"only {live.Count} entities were left to search");
    }

    [Fact]
    public void Only_the_root_answers_queries()
    {
        var tree = Tree();
        tree.Add(At(-10, -10));
        tree.Add(At(10, -10));
        tree.Add(At(-10, 10));
        var child = tree.GetQuadTree(Quadrant.BottomLeft);
        // The child holds an entity the box covers, so an empty answer would be wrong; the call
        // must throw instead.
        Assert.Throws<InvalidOperationException>(() => child.Query(new AABB(Vector2.Zero, 50f), new List<DropQuadEntity>()));
    }

    /// <summary>
    /// Both edges of an axis are included, at 10 and at -10, and a point 0.01 beyond is out.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(-10f, 0f, true)]
    [InlineData(10.01f, 0f, false)]
    [InlineData(0f, -10.01f, false)]
    public void A_box_contains_the_points_on_its_edges(float x, float y, bool expected) =>
        Assert.Equal(expected, new AABB(Vector2.Zero, 10f).Contains(new Vector2(x, y)));
}
