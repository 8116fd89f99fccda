using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Coilrise.Game.Collisions;
using Framework.Logging;

namespace Coilrise.Game.Drops;

/// <summary>
/// A region quad tree of point entities. A leaf splits when it holds more than the maximum count, unless it is at the
/// maximum depth. A query returns whole leaves (the caller does the exact test on the few entities it gets) or only the
/// entities inside the box.
/// </summary>
public sealed class QuadTree<T> where T : IQuadTreeEntity, IEquatable<T>
{
    private readonly int _maxEntityCount;
    private readonly int _maxDepth;
    private readonly Stack<QuadTree<T>> _spareNodes;
    // The kind of a removed entity's place in the flat copy, whose coordinates are then NaN, inside no box.
    private const int Struck = -1;

    private readonly FlatCopy _flat;
    private AABB _aabb;
    private int _depth;
    private bool _isLeaf = true;
    private QuadTree<T>? _tl;
    private QuadTree<T>? _tr;
    private QuadTree<T>? _bl;
    private QuadTree<T>? _br;

    // A node keeps its list when it splits and nodes merged away wait in the spare stack shared by the whole tree,
    // so splitting allocates nothing while spares last.
    private List<T> _entities;

    // A leaf at the deepest level cannot split, and a dead snake's spill crowds orbs into it: when its list is full it
    // takes a roomy one made with the tree (its own waits in _ownList), and gives it back when it is spared.
    private readonly Stack<List<T>> _roomyLists;
    private List<T>? _ownList;

    /// <summary>Entities a roomy list holds; the fullest deepest leaves of crowded held arenas hold about 13.</summary>
    internal const int RoomyListCapacity = 24;

    /// <summary>Roomy lists made with the tree, for each node reserved.</summary>
    internal const float RoomyListsPerReservedNode = 1f / 32f;

    // This subtree's run in the flat copy: where it starts from its parent's start, how long it is (struck entities
    // included), and whether an entity came or went in it since the copy was last made.
    private int _flatOffset;
    private int _flatLength;
    private bool _flatChanged = true;
    // Places at the end of this subtree's run that hold no entity, where an entity added in place can go; and whether
    // this subtree was given such room when the copy was last made whole (the largest squares of a few dozen entities).
    private int _flatGap;
    private bool _flatOwner;

    // The root's next square of the spread merge.
    private int _mergeSlice;

    // A bit per child (see Mark) where an entity was removed since the merge last looked there. Only removal makes a
    // subtree small enough to merge: a merge leaves none in what it looked at, and additions and splits make none.
    private int _removedBelow;

    private static int Mark(Quadrant quadrant) => 1 << (int)quadrant;

    /// <param name="box">The root's square.</param>
    /// <param name="maxEntityCount">Entities a leaf holds before it splits.</param>
    /// <param name="maxDepth">The deepest level; the root is level 1.</param>
    /// <param name="reservedNodes">Nodes made up front for later splits.</param>
    public QuadTree(AABB box, int maxEntityCount, int maxDepth, int reservedNodes = 0)
        : this(box, 1, maxEntityCount, maxDepth, new Stack<QuadTree<T>>(reservedNodes), new FlatCopy(maxDepth),
            new Stack<List<T>>((int)(reservedNodes * RoomyListsPerReservedNode)))
    {
        _flat.Root = this;
        for (var i = 0; i < reservedNodes; i++)
        {
            _spareNodes.Push(new QuadTree<T>(box, 1, maxEntityCount, maxDepth, _spareNodes, _flat, _roomyLists));
        }
        for (var i = (int)(reservedNodes * RoomyListsPerReservedNode); i > 0; i--)
        {
            _roomyLists.Push(new List<T>(RoomyListCapacity));
        }
    }

    private QuadTree(AABB box, int depth, int maxEntityCount, int maxDepth, Stack<QuadTree<T>> spareNodes, FlatCopy flat, Stack<List<T>> roomyLists)
    {
        _roomyLists = roomyLists;
        _aabb = box;
        _depth = depth;
        _maxEntityCount = maxEntityCount;
        _maxDepth = maxDepth;
        _spareNodes = spareNodes;
        _flat = flat;
        _entities = new List<T>(maxEntityCount + 1);
    }

    /// <summary>Entities stored in this node's whole subtree.</summary>
    public int EntityCount { get; private set; }

    public bool IsLeaf => _isLeaf;

    public AABB Box => _aabb;

    public int Depth => _depth;

    /// <summary>How many times the flat copy the queries read was made whole (tests read it).</summary>
    internal int FlatCopiesMade => _flat.Builds;

    /// <summary>Nodes made but not in the tree, ready for splits.</summary>
    public int SpareNodeCount => _spareNodes.Count;

    /// <summary>Nodes of this subtree, this one included.</summary>
    public int CountNodes() => _isLeaf ? 1 : 1 + _bl!.CountNodes() + _br!.CountNodes() + _tl!.CountNodes() + _tr!.CountNodes();

    public void Add(T entity)
    {
        var flat = _flat;
        if (!ReferenceEquals(this, flat.Root) || !flat.Valid)
        {
            flat.Valid = false;
            AddBelow(entity);
            return;
        }
        // The copy is kept: the path down is noted, with each node's start, and the leaf the entity went to is written
        // again in place (see AddInPlace).
        var path = flat.Path;
        var starts = flat.PathStarts;
        var count = 0;
        var start = 0;
        var node = this;
        while (true)
        {
            path[count] = node;
            starts[count++] = start;
            if (node.EntityCount == 0)
            {
                // An empty subtree's nodes may keep the places of an older copy: it is written whole from here.
                node.AddBelow(entity);
                break;
            }
            node.EntityCount++;
            node._flatChanged = true;
            if (node._isLeaf)
            {
                node.AddToLeaf(entity);
                break;
            }
            node = node.GetQuadTree(node._aabb.GetQuadrant(entity.Position));
            start += node._flatOffset;
        }
        if (!AddInPlace(path, starts, count))
        {
            flat.Valid = false;
        }
        Array.Clear(path, 0, count);
    }

    private void AddBelow(T entity)
    {
        var node = this;
        while (true)
        {
            node.EntityCount++;
            node._flatChanged = true;
            if (node._isLeaf)
            {
                node.AddToLeaf(entity);
                return;
            }
            node = node.GetQuadTree(node._aabb.GetQuadrant(entity.Position));
        }
    }

    private void AddToLeaf(T entity)
    {
        if (_depth >= _maxDepth && _entities.Count == _entities.Capacity)
        {
            TakeRoomyList();
        }
        _entities.Add(entity);
        if (EntityCount > _maxEntityCount && _depth < _maxDepth)
        {
            Split();
        }
    }

    /// <summary>
    /// Writes the node an entity was just added to (the leaf, or the square it split into) again in the valid copy, in
    /// its own run when that has room; else in a run grown into the room at the end of the nearest ancestor's run that
    /// has enough, the places between moved along; else the nearest square given room at the last whole copy is written
    /// again without its struck places. False when none fits: the copy must then be made again.
    /// </summary>
    private bool AddInPlace(QuadTree<T>[] path, int[] starts, int count)
    {
        var flat = _flat;
        var changed = path[count - 1];
        var at = starts[count - 1];
        var place = changed._flatLength;
        if (changed.EntityCount <= place)
        {
            changed.RewriteInPlace(flat, at, place, changed._flatOwner);
            return true;
        }
        var delta = changed.EntityCount - place;
        for (var a = count - 2; a >= 0; a--)
        {
            var room = path[a];
            if (room._flatGap < delta)
            {
                continue;
            }
            flat.Shift(at + place, starts[a] + room._flatLength - room._flatGap, delta);
            room._flatGap -= delta;
            for (var i = a + 1; i < count - 1; i++)
            {
                path[i]._flatLength += delta;
            }
            for (var i = a; i < count - 1; i++)
            {
                path[i].MoveChildrenAfter(path[i + 1], delta);
            }
            changed.WriteSubtree(flat, at);
            return true;
        }
        // The room is used up: the copy is made whole again on a lighter frame (see RefreshFlatCopy), and until then
        // struck places are taken back.
        flat.Low = true;
        for (var o = count - 2; o >= 0; o--)
        {
            var owner = path[o];
            if (owner._flatOwner && owner.EntityCount <= owner._flatLength)
            {
                owner.RewriteInPlace(flat, starts[o], owner._flatLength, owner: true);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Makes the flat copy whole again now if it is out of date or its room ran low, so the next query does not: the
    /// queries give the same answers from either copy, only sooner.
    /// </summary>
    public void RefreshFlatCopy()
    {
        var flat = FlatCopyOfTree();
        if (flat.Low)
        {
            flat.Build();
        }
    }

    /// <summary>Writes this subtree from <paramref name="start"/>, struck places left out, and keeps its run's length: what is left over is its room.</summary>
    private void RewriteInPlace(FlatCopy flat, int start, int place, bool owner)
    {
        var written = WriteSubtree(flat, start);
        flat.Strike(start + written, start + place);
        _flatLength = place;
        _flatGap = place - written;
        _flatOwner = owner;
    }

    /// <summary>The children after <paramref name="child"/> in the copy's order (bottom-left, top-left, bottom-right, top-right) start <paramref name="delta"/> places later.</summary>
    private void MoveChildrenAfter(QuadTree<T> child, int delta)
    {
        if (ReferenceEquals(child, _bl))
        {
            _tl!._flatOffset += delta;
            _br!._flatOffset += delta;
            _tr!._flatOffset += delta;
        }
        else if (ReferenceEquals(child, _tl))
        {
            _br!._flatOffset += delta;
            _tr!._flatOffset += delta;
        }
        else if (ReferenceEquals(child, _br))
        {
            _tr!._flatOffset += delta;
        }
    }

    /// <summary>Writes this subtree's entities from <paramref name="start"/> leaf by leaf in query order and returns how many.</summary>
    private int WriteSubtree(FlatCopy flat, int start)
    {
        _flatGap = 0;
        _flatOwner = false;
        if (_isLeaf)
        {
            var entities = CollectionsMarshal.AsSpan(_entities);
            for (var i = 0; i < entities.Length; i++)
            {
                flat.Write(start + i, entities[i]);
            }
            _flatLength = entities.Length;
            return _flatLength;
        }
        var at = start;
        _bl!._flatOffset = at - start;
        at += _bl.WriteSubtree(flat, at);
        _tl!._flatOffset = at - start;
        at += _tl.WriteSubtree(flat, at);
        _br!._flatOffset = at - start;
        at += _br.WriteSubtree(flat, at);
        _tr!._flatOffset = at - start;
        at += _tr.WriteSubtree(flat, at);
        _flatLength = at - start;
        return _flatLength;
    }

    /// <summary>Removes the first stored entity equal to <paramref name="entity"/>, looked up by the position it was added with.</summary>
    public bool Remove(T entity) => Remove(entity, ReferenceEquals(this, _flat.Root) ? 0 : -1);

    /// <param name="flatStart">This node's start in the flat copy; negative when not known.</param>
    private bool Remove(T entity, int flatStart)
    {
        if (_isLeaf)
        {
            var list = _entities;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Equals(entity))
                {
                    list.RemoveAt(i);
                    EntityCount--;
                    _flatChanged = true;
                    StrikeFromFlatCopy(entity, flatStart);
                    return true;
                }
            }
            return false;
        }
        var quadrant = _aabb.GetQuadrant(entity.Position);
        var child = GetQuadTree(quadrant);
        if (!child.Remove(entity, flatStart < 0 ? -1 : flatStart + child._flatOffset))
        {
            Debug.LogErrorFormat("Entity {0} could not be removed!", entity);
            return false;
        }
        EntityCount--;
        _flatChanged = true;
        _removedBelow |= Mark(quadrant);
        return true;
    }

    /// <summary>Appends the entities of every non-empty leaf whose square meets <paramref name="box"/>; the list is not cleared.</summary>
    public void Query(AABB box, List<T> results)
    {
        var collector = new ListCollector<T>(results);
        Query(box, ref collector);
    }

    /// <summary>
    /// Hands <paramref name="visitor"/> the entities of every non-empty leaf whose square meets <paramref name="box"/>, leaf
    /// by leaf in the order bottom-left, top-left, bottom-right, top-right. The visitor must not change the tree. Like
    /// <see cref="QueryInside{TVisitor}"/> it reads the flat copy, so only the root answers it.
    /// </summary>
    public void Query<TVisitor>(AABB box, ref TVisitor visitor) where TVisitor : struct, IQuadTreeVisitor<T>
    {
        var flat = FlatCopyOfTree();
        ScanLeaves(this, 0, box, flat, ref visitor);
    }

    /// <summary>
    /// Hands over the runs of the leaves whose squares meet the box. A leaf's square lies inside its parent's, so a
    /// subtree whose square misses the box holds no such leaf.
    /// </summary>
    private static void ScanLeaves<TVisitor>(QuadTree<T> node, int start, in AABB box, FlatCopy flat, ref TVisitor visitor)
        where TVisitor : struct, IQuadTreeVisitor<T>
    {
        if (node.EntityCount == 0 || !node._aabb.Intersects(box))
        {
            return;
        }
        // Every leaf under a square wholly inside the box meets it.
        if (node._isLeaf || Covers(box, node._aabb))
        {
            var kinds = flat.Kinds;
            for (int i = start, end = start + node._flatLength; i < end; i++)
            {
                if (kinds[i] != Struck)
                {
                    visitor.Visit(in flat.Entities[i], new Vector2(flat.Xs[i], flat.Ys[i]), flat.Sizes[i], (byte)kinds[i]);
                }
            }
            return;
        }
        ScanLeaves(node._bl!, start + node._bl!._flatOffset, box, flat, ref visitor);
        ScanLeaves(node._tl!, start + node._tl!._flatOffset, box, flat, ref visitor);
        ScanLeaves(node._br!, start + node._br!._flatOffset, box, flat, ref visitor);
        ScanLeaves(node._tr!, start + node._tr!._flatOffset, box, flat, ref visitor);
    }

    /// <summary>
    /// Hands <paramref name="visitor"/> every entity whose position lies inside <paramref name="box"/> (its edges
    /// included), in the order <see cref="Query{TVisitor}(AABB, ref TVisitor)"/> gives them. The visitor must not change
    /// the tree; only the root answers it.
    /// </summary>
    public void QueryInside<TVisitor>(in AABB box, ref TVisitor visitor) where TVisitor : struct, IQuadTreeVisitor<T>
    {
        var flat = FlatCopyOfTree();
        var runs = CollectRuns(flat, box);
        for (var r = 0; r < runs.Length; r += 2)
        {
            ScanRun(flat, runs[r], runs[r + 1], box, ref visitor);
        }
    }

    /// <summary>
    /// Hands <paramref name="visitor"/>, in the order of <see cref="QueryInside{TVisitor}"/>, the runs of the flat copy that
    /// hold every entity inside <paramref name="box"/>, for a visitor that tests many entities at once. A run may hold
    /// entities outside the box, and removed ones, whose coordinates are NaN. Only the root answers it.
    /// </summary>
    public void QueryInsideRuns<TVisitor>(in AABB box, ref TVisitor visitor) where TVisitor : struct, IQuadTreeRunVisitor<T>
    {
        var flat = FlatCopyOfTree();
        var runs = CollectRuns(flat, box);
        var view = flat.Runs();
        for (var r = 0; r < runs.Length; r += 2)
        {
            visitor.VisitRun(view, runs[r], runs[r + 1]);
        }
    }

    private static ReadOnlySpan<int> CollectRuns(FlatCopy flat, in AABB box)
    {
        var count = 0;
        CollectRuns(flat.Root, 0, box, flat, ref count);
        return flat.Spans.AsSpan(0, count);
    }

    // Below this many places a subtree's run is scanned whole rather than split further by its children's squares.
    private const int ScannedRun = 128;

    /// <summary>
    /// Scans the runs of the subtrees that can hold an entity inside the box, in the flat copy's order. A child is passed
    /// over only when the box lies wholly on the far side of one of its parent's centre lines, which holds for every
    /// entity the child was given, even one placed from outside the root's square.
    /// </summary>
    private static bool Covers(in AABB box, in AABB square) =>
        box.MinX <= square.MinX && box.MaxX >= square.MaxX && box.MinY <= square.MinY && box.MaxY >= square.MaxY;

    private static void CollectRuns(QuadTree<T> node, int start, in AABB box, FlatCopy flat, ref int count)
    {
        var length = node._flatLength;
        if (length == 0)
        {
            return;
        }
        // A square wholly inside the box is scanned whole too: none of its entities can be passed over.
        if (node._isLeaf || length <= ScannedRun || Covers(box, node._aabb))
        {
            if (count > 0 && flat.Spans[count - 1] == start)
            {
                // Runs side by side are scanned as one.
                flat.Spans[count - 1] = start + length;
                return;
            }
            if (count + 2 > flat.Spans.Length)
            {
                Array.Resize(ref flat.Spans, flat.Spans.Length * 2);
            }
            flat.Spans[count++] = start;
            flat.Spans[count++] = start + length;
            return;
        }
        var c = node._aabb.Center;
        // An entity at the centre line goes right or up, so the left and lower children hold only points below it.
        var left = box.MinX < c.X;
        var right = box.MaxX >= c.X;
        var bottom = box.MinY < c.Y;
        var top = box.MaxY >= c.Y;
        if (left && bottom)
        {
            CollectRuns(node._bl!, start + node._bl!._flatOffset, box, flat, ref count);
        }
        if (left && top)
        {
            CollectRuns(node._tl!, start + node._tl!._flatOffset, box, flat, ref count);
        }
        if (right && bottom)
        {
            CollectRuns(node._br!, start + node._br!._flatOffset, box, flat, ref count);
        }
        if (right && top)
        {
            CollectRuns(node._tr!, start + node._tr!._flatOffset, box, flat, ref count);
        }
    }

    private static void ScanRun<TVisitor>(FlatCopy flat, int from, int to, in AABB box, ref TVisitor visitor)
        where TVisitor : struct, IQuadTreeVisitor<T>
    {
        var xs = flat.Xs;
        var ys = flat.Ys;
        var sizes = flat.Sizes;
        var kinds = flat.Kinds;
        var entities = flat.Entities;
        var i = from;
        if (QuadTreeRuns<T>.Wide)
        {
            // Eight entities a step, tested without a branch; the ones inside are then handed over in order.
            var runs = flat.Runs();
            var wide = new QuadTreeRuns<T>.WideBox(box);
            for (; i + QuadTreeRuns<T>.Lanes <= to; i += QuadTreeRuns<T>.Lanes)
            {
                var bits = runs.InsideLanes(i, wide);
                while (bits != 0)
                {
                    var k = i + BitOperations.TrailingZeroCount(bits);
                    visitor.Visit(in entities[k], new Vector2(xs[k], ys[k]), sizes[k], (byte)kinds[k]);
                    bits &= bits - 1;
                }
            }
        }
        for (; i < to; i++)
        {
            var p = new Vector2(xs[i], ys[i]);
            if (box.Contains(p))
            {
                visitor.Visit(in entities[i], p, sizes[i], (byte)kinds[i]);
            }
        }
    }

    /// <summary>Merges back into one leaf every subtree that holds no more than the maximum count.</summary>
    public void ClearEmpty()
    {
        if (!ReferenceEquals(this, _flat.Root))
        {
            _flat.Valid = false;
        }
        Merge(ReferenceEquals(this, _flat.Root) ? 0 : -1);
    }

    /// <summary>How many calls of <see cref="ClearEmptyStep"/> cover the whole tree.</summary>
    public const int ClearEmptySlices = 16;

    /// <summary>
    /// <see cref="ClearEmpty"/> spread over calls: each call merges one of the sixteen squares two levels under the root
    /// (and, after the last square of a quadrant, that quadrant and then the root), so a large tree is merged a little
    /// each frame rather than walked whole in one, into the same leaves as <see cref="ClearEmpty"/>.
    /// <see cref="QueryInside{TVisitor}"/> gives the same entities before and after, a merged square's in its leaf's
    /// order; <see cref="Query{TVisitor}(AABB, ref TVisitor)"/> may give more, its leaves being larger.
    /// </summary>
    public void ClearEmptyStep()
    {
        if (!ReferenceEquals(this, _flat.Root))
        {
            throw new InvalidOperationException("Only the root of a quad tree is merged step by step.");
        }
        var slice = _mergeSlice;
        _mergeSlice = (slice + 1) % ClearEmptySlices;
        if (_isLeaf)
        {
            return;
        }
        var changed = false;
        var quadrant = GetQuadTree(MergeOrder[slice / 4]);
        if (!quadrant._isLeaf)
        {
            var squareMark = Mark(MergeOrder[slice % 4]);
            if ((quadrant._removedBelow & squareMark) != 0)
            {
                quadrant._removedBelow &= ~squareMark;
                var square = quadrant.GetQuadTree(MergeOrder[slice % 4]);
                changed = square.Merge(quadrant._flatOffset + square._flatOffset);
            }
            if (slice % 4 == 3)
            {
                changed |= quadrant.CollapseIfSmall(quadrant._flatOffset);
            }
            quadrant._flatChanged |= changed;
        }
        if (slice == ClearEmptySlices - 1)
        {
            changed |= CollapseIfSmall(0);
        }
        _flatChanged |= changed;
    }

    private static readonly Quadrant[] MergeOrder = { Quadrant.BottomLeft, Quadrant.BottomRight, Quadrant.TopLeft, Quadrant.TopRight };

    /// <summary>
    /// Collapses this subtree where it is small enough, else looks further down; true when anything merged.
    /// <paramref name="flatStart"/> is its start in the flat copy, negative when not known.
    /// </summary>
    private bool Merge(int flatStart)
    {
        if (_isLeaf)
        {
            return false;
        }
        if (CollapseIfSmall(flatStart))
        {
            return true;
        }
        var known = flatStart >= 0;
        var marks = _removedBelow;
        _removedBelow = 0;
        var changed = false;
        if ((marks & Mark(Quadrant.BottomLeft)) != 0)
        {
            changed |= _bl!.Merge(known ? flatStart + _bl._flatOffset : -1);
        }
        if ((marks & Mark(Quadrant.BottomRight)) != 0)
        {
            changed |= _br!.Merge(known ? flatStart + _br._flatOffset : -1);
        }
        if ((marks & Mark(Quadrant.TopLeft)) != 0)
        {
            changed |= _tl!.Merge(known ? flatStart + _tl._flatOffset : -1);
        }
        if ((marks & Mark(Quadrant.TopRight)) != 0)
        {
            changed |= _tr!.Merge(known ? flatStart + _tr._flatOffset : -1);
        }
        _flatChanged |= changed;
        return changed;
    }

    /// <summary>
    /// Turns an inner node that holds no more than the maximum count into one leaf holding its children's entities
    /// bottom-left, bottom-right, top-left, top-right (the order of <see cref="GetAllEntities"/>, and of the children's
    /// making); a query of the leaf gives them in that order, where the inner node gave top-left before bottom-right.
    /// </summary>
    private bool CollapseIfSmall(int flatStart)
    {
        if (_isLeaf || EntityCount > _maxEntityCount)
        {
            return false;
        }
        _entities.Clear();
        GatherInto(_entities);
        Spare(_bl!);
        Spare(_tl!);
        Spare(_br!);
        Spare(_tr!);
        _bl = _br = _tl = _tr = null;
        _isLeaf = true;
        _removedBelow = 0;
        _flatChanged = true;
        // The leaf's entities are no more than its old run held: written there again, the rest of the run is its room.
        if (_flat.Valid && flatStart >= 0)
        {
            RewriteInPlace(_flat, flatStart, _flatLength, _flatOwner);
        }
        else
        {
            _flat.Valid = false;
        }
        return true;
    }

    private void GatherInto(List<T> target)
    {
        if (_isLeaf)
        {
            target.AddRange(_entities);
            return;
        }
        _bl!.GatherInto(target);
        _br!.GatherInto(target);
        _tl!.GatherInto(target);
        _tr!.GatherInto(target);
    }

    /// <summary>A leaf gives its own list; an inner node a new list of its children's, bottom-left, bottom-right, top-left, top-right.</summary>
    public List<T> GetAllEntities()
    {
        if (_isLeaf)
        {
            return _entities;
        }
        var all = new List<T>(EntityCount);
        all.AddRange(_bl!.GetAllEntities());
        all.AddRange(_br!.GetAllEntities());
        all.AddRange(_tl!.GetAllEntities());
        all.AddRange(_tr!.GetAllEntities());
        return all;
    }

    /// <summary>The child of a quadrant; only for inner nodes (tests walk the tree through it).</summary>
    public QuadTree<T> GetQuadTree(Quadrant quadrant) => quadrant switch
    {
        Quadrant.BottomLeft => _bl!,
        Quadrant.BottomRight => _br!,
        Quadrant.TopLeft => _tl!,
        Quadrant.TopRight => _tr!,
        _ => throw new ArgumentOutOfRangeException(nameof(quadrant)),
    };

    private void Split()
    {
        var h = _aabb.HalfSize / 2f;
        var c = _aabb.Center;
        var depth = _depth + 1;
        _bl = Child(new AABB(new(c.X - h, c.Y - h), h), depth);
        _br = Child(new AABB(new(c.X + h, c.Y - h), h), depth);
        _tl = Child(new AABB(new(c.X - h, c.Y + h), h), depth);
        _tr = Child(new AABB(new(c.X + h, c.Y + h), h), depth);
        _isLeaf = false;
        var list = _entities;
        for (var i = 0; i < list.Count; i++)
        {
            var entity = list[i];
            GetQuadTree(_aabb.GetQuadrant(entity.Position)).AddBelow(entity);
        }
        list.Clear();
    }

    private QuadTree<T> Child(AABB box, int depth)
    {
        if (!_spareNodes.TryPop(out var node))
        {
            return new QuadTree<T>(box, depth, _maxEntityCount, _maxDepth, _spareNodes, _flat, _roomyLists);
        }
        node._aabb = box;
        node._depth = depth;
        node._flatChanged = true;
        node._flatLength = 0;
        node._flatGap = 0;
        node._flatOwner = false;
        return node;
    }

    /// <summary>Puts a merged-away subtree's nodes back among the spares, emptied.</summary>
    private void Spare(QuadTree<T> node)
    {
        if (!node._isLeaf)
        {
            Spare(node._bl!);
            Spare(node._br!);
            Spare(node._tl!);
            Spare(node._tr!);
            node._bl = node._br = node._tl = node._tr = null;
            node._isLeaf = true;
        }
        node._entities.Clear();
        node._removedBelow = 0;
        if (node._ownList is { } own)
        {
            _roomyLists.Push(node._entities);
            node._entities = own;
            node._ownList = null;
        }
        node.EntityCount = 0;
        _spareNodes.Push(node);
    }

    /// <summary>A full deepest leaf moves its entities into a roomy list, while one is left, rather than grow its own.</summary>
    private void TakeRoomyList()
    {
        if (_ownList is not null || _entities.Count >= RoomyListCapacity || !_roomyLists.TryPop(out var roomy))
        {
            return;
        }
        roomy.AddRange(_entities);
        _entities.Clear();
        _ownList = _entities;
        _entities = roomy;
    }

    /// <summary>
    /// The queries scan a flat copy of the tree rather than walk its nodes, which lie all over the heap. The copy is made
    /// again on the first query after an entity was added, from the old one: a subtree where nothing came or went is
    /// moved over as one run and only the changed paths are walked. A removal strikes its entity from the copy in place,
    /// so the boxes of a collision cycle, with the drops each head takes between them, cost no walk at all.
    /// </summary>
    private FlatCopy FlatCopyOfTree()
    {
        if (!ReferenceEquals(this, _flat.Root))
        {
            throw new InvalidOperationException("Only the root of a quad tree answers queries.");
        }
        if (!_flat.Valid)
        {
            _flat.Build();
        }
        return _flat;
    }

    /// <summary>Strikes a removed entity from the flat copy: it keeps its place, but no box meets it any more.</summary>
    private void StrikeFromFlatCopy(T entity, int flatStart)
    {
        var flat = _flat;
        if (!flat.Valid)
        {
            return;
        }
        if (flatStart < 0)
        {
            flat.Valid = false;
            return;
        }
        var end = flatStart + _flatLength;
        for (var i = flatStart; i < end; i++)
        {
            if (flat.Entities[i].Equals(entity))
            {
                flat.Xs[i] = float.NaN;
                flat.Ys[i] = float.NaN;
                flat.Kinds[i] = Struck;
                return;
            }
        }
    }

    /// <summary>
    /// Writes this subtree's run of the new copy at <paramref name="start"/>, leaf by leaf in query order, and returns its
    /// length; <paramref name="oldStart"/> is where its run began in the old copy.
    /// </summary>
    private int CopyInto(FlatCopy flat, int oldStart, int start, bool insideOwner, bool insideWideOwner)
    {
        if (!_flatChanged)
        {
            flat.MoveRun(oldStart, start, _flatLength);
            return _flatLength;
        }
        _flatChanged = false;
        // The largest squares of a few dozen entities end their runs with room, so most additions are written in place,
        // and so do the largest of about a thousand, for a square whose own room ran out.
        var owner = EntityCount <= OwnerEntities ? !insideOwner : EntityCount <= WideOwnerEntities && !insideWideOwner;
        var length = 0;
        if (EntityCount == 0)
        {
            // Nothing to copy; the nodes below are written again once something comes to them.
        }
        else if (_isLeaf)
        {
            var entities = CollectionsMarshal.AsSpan(_entities);
            flat.EnsureRoom(start + entities.Length);
            for (var i = 0; i < entities.Length; i++)
            {
                flat.Write(start + i, entities[i]);
            }
            length = entities.Length;
        }
        else
        {
            var at = start;
            var inside = insideOwner || (owner && EntityCount <= OwnerEntities);
            var insideWide = insideWideOwner || owner;
            at += _bl!.CopyChildInto(flat, oldStart, start, at, inside, insideWide);
            at += _tl!.CopyChildInto(flat, oldStart, start, at, inside, insideWide);
            at += _br!.CopyChildInto(flat, oldStart, start, at, inside, insideWide);
            at += _tr!.CopyChildInto(flat, oldStart, start, at, inside, insideWide);
            length = at - start;
        }
        _flatOwner = owner;
        _flatGap = !owner ? 0 : EntityCount <= OwnerEntities ? 2 + EntityCount / 16 : 2 + EntityCount / 64;
        flat.EnsureRoom(start + length + _flatGap);
        flat.Strike(start + length, start + length + _flatGap);
        _flatLength = length + _flatGap;
        return _flatLength;
    }

    /// <summary>The most entities of a subtree given room at the end of its run when the copy is made whole.</summary>
    private const int OwnerEntities = 64;

    /// <summary>The most entities of a subtree given room at the end of its run for the squares inside it.</summary>
    private const int WideOwnerEntities = 1024;

    private int CopyChildInto(FlatCopy flat, int parentOldStart, int parentStart, int start, bool insideOwner, bool insideWideOwner)
    {
        var length = CopyInto(flat, parentOldStart + _flatOffset, start, insideOwner, insideWideOwner);
        _flatOffset = start - parentStart;
        return length;
    }

    /// <summary>
    /// The whole tree's entities in query order, with their coordinates, sizes and kinds side by side for a quick scan
    /// that reads no record it does not hand over. Two sets of arrays take turns: a new copy is written from the old one.
    /// </summary>
    private sealed class FlatCopy
    {
        public QuadTree<T> Root = null!;
        public T[] Entities = Array.Empty<T>();
        public float[] Xs = Array.Empty<float>();
        public float[] Ys = Array.Empty<float>();
        public float[] Sizes = Array.Empty<float>();
        public int[] Kinds = Array.Empty<int>();
        // A query's runs, as start and end pairs.
        public int[] Spans = new int[64];
        public int Count;
        public int Builds;
        public bool Valid;
        // Whether some addition found no room left in place since the copy was last made whole.
        public bool Low;
        // The nodes an addition passes on its way down, with their starts.
        public readonly QuadTree<T>[] Path;
        public readonly int[] PathStarts;

        public FlatCopy(int maxDepth)
        {
            Path = new QuadTree<T>[Math.Max(1, maxDepth) + 1];
            PathStarts = new int[Path.Length];
        }
        private T[] _oldEntities = Array.Empty<T>();
        private float[] _oldXs = Array.Empty<float>();
        private float[] _oldYs = Array.Empty<float>();
        private float[] _oldSizes = Array.Empty<float>();
        private int[] _oldKinds = Array.Empty<int>();
        // The run moves gathered so far: where they start in the old copy and the new, and how long they are together.
        private int _moveOld;
        private int _moveNew;
        private int _moveLength;

        public void Build()
        {
            (_oldEntities, Entities) = (Entities, _oldEntities);
            (_oldXs, Xs) = (Xs, _oldXs);
            (_oldYs, Ys) = (Ys, _oldYs);
            (_oldSizes, Sizes) = (Sizes, _oldSizes);
            (_oldKinds, Kinds) = (Kinds, _oldKinds);
            // Every struck entity lies in a changed subtree, so the new copy holds exactly the tree's entities.
            EnsureRoom(Root.EntityCount + Root.EntityCount / 8);
            Builds++;
            Count = Root.CopyInto(this, 0, 0, insideOwner: false, insideWideOwner: false);
            FlushMove();
            Low = false;
            Root._flatOffset = 0;
            Valid = true;
        }

        public QuadTreeRuns<T> Runs() => new(Xs, Ys, Sizes, Kinds, Entities);

        /// <summary>
        /// Moves an unchanged subtree's run over. The unchanged subtrees between two changed paths lie side by side in
        /// both copies, so their runs are gathered into one move, made when the next one does not follow on.
        /// </summary>
        public void MoveRun(int oldStart, int start, int length)
        {
            if (length == 0)
            {
                return;
            }
            EnsureRoom(start + length);
            if (_moveLength > 0 && _moveOld + _moveLength == oldStart && _moveNew + _moveLength == start)
            {
                _moveLength += length;
                return;
            }
            FlushMove();
            (_moveOld, _moveNew, _moveLength) = (oldStart, start, length);
        }

        private void FlushMove()
        {
            if (_moveLength == 0)
            {
                return;
            }
            Array.Copy(_oldEntities, _moveOld, Entities, _moveNew, _moveLength);
            Array.Copy(_oldXs, _moveOld, Xs, _moveNew, _moveLength);
            Array.Copy(_oldYs, _moveOld, Ys, _moveNew, _moveLength);
            Array.Copy(_oldSizes, _moveOld, Sizes, _moveNew, _moveLength);
            Array.Copy(_oldKinds, _moveOld, Kinds, _moveNew, _moveLength);
            _moveLength = 0;
        }

        /// <summary>
        /// Makes room in the copy being written for places up to <paramref name="end"/>, and one step of lanes past them,
        /// which a run visitor may read and mask off. Grown with room to spare, so a field that breathes around its size
        /// does not grow it again; what is written so far is kept.
        /// </summary>
        public void EnsureRoom(int end)
        {
            var needed = end + QuadTreeRuns<T>.Lanes;
            if (Entities.Length >= needed)
            {
                return;
            }
            var size = Math.Max(needed * 2, 64);
            Array.Resize(ref Entities, size);
            Array.Resize(ref Xs, size);
            Array.Resize(ref Ys, size);
            Array.Resize(ref Sizes, size);
            Array.Resize(ref Kinds, size);
        }

        /// <summary>Makes the places from <paramref name="from"/> to <paramref name="to"/> hold nothing.</summary>
        public void Strike(int from, int to)
        {
            var length = to - from;
            if (length <= 0)
            {
                return;
            }
            Array.Clear(Entities, from, length);
            Xs.AsSpan(from, length).Fill(float.NaN);
            Ys.AsSpan(from, length).Fill(float.NaN);
            Kinds.AsSpan(from, length).Fill(Struck);
        }

        /// <summary>Moves the places from <paramref name="from"/> to <paramref name="to"/> <paramref name="delta"/> places on, within the copy.</summary>
        public void Shift(int from, int to, int delta)
        {
            var length = to - from;
            if (length <= 0)
            {
                return;
            }
            Array.Copy(Entities, from, Entities, from + delta, length);
            Array.Copy(Xs, from, Xs, from + delta, length);
            Array.Copy(Ys, from, Ys, from + delta, length);
            Array.Copy(Sizes, from, Sizes, from + delta, length);
            Array.Copy(Kinds, from, Kinds, from + delta, length);
        }

        public void Write(int index, in T entity)
        {
            Entities[index] = entity;
            var p = entity.Position;
            Xs[index] = p.X;
            Ys[index] = p.Y;
            Sizes[index] = entity.Size;
            Kinds[index] = entity.Kind;
        }
    }
}
