using System.Runtime.InteropServices;
using Coilrise.Game.Collisions;
using Framework.Logging;

namespace Coilrise.Game.Drops;

/// <summary>
/// A region quad tree of point entities. A leaf splits when it holds more than the maximum count, unless it is at the
/// maximum depth; queries return whole leaves, so the caller does the exact test on the few entities it gets.
/// </summary>
public sealed class QuadTree<T> where T : IQuadEntity, IEquatable<T>
{
    private readonly int _maxEntityCount;
    private readonly int _maxDepth;
    private readonly AABB _aabb;
    private readonly int _depth;
    private QuadTree<T>? _tl;
    private QuadTree<T>? _tr;
    private QuadTree<T>? _bl;
    private QuadTree<T>? _br;
    private List<T>? _entities;

    public QuadTree(AABB box, int maxEntityCount, int maxDepth)
        : this(box, 1, maxEntityCount, maxDepth)
    {
    }

    private QuadTree(AABB box, int depth, int maxEntityCount, int maxDepth)
    {
        _aabb = box;
        _depth = depth;
        _maxEntityCount = maxEntityCount;
        _maxDepth = maxDepth;
        _entities = new List<T>(maxEntityCount + 1);
    }

    /// <summary>Entities stored in this node's whole subtree.</summary>
    public int EntityCount { get; private set; }

    public bool IsLeaf => _entities is not null;

    public AABB Box => _aabb;

    public int Depth => _depth;

    public void Add(T entity)
    {
        var node = this;
        while (true)
        {
            node.EntityCount++;
            if (node._entities is { } list)
            {
                list.Add(entity);
                if (node.EntityCount > node._maxEntityCount && node._depth < node._maxDepth)
                {
                    node.Split();
                }
                return;
            }
            node = node.GetQuadTree(node._aabb.GetQuadrant(entity.Position));
        }
    }

    /// <summary>Removes the first stored entity equal to <paramref name="entity"/>, looked up by the position it was added with.</summary>
    public bool Remove(T entity)
    {
        if (_entities is { } list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Equals(entity))
                {
                    list.RemoveAt(i);
                    EntityCount--;
                    return true;
                }
            }
            return false;
        }
        if (!GetQuadTree(_aabb.GetQuadrant(entity.Position)).Remove(entity))
        {
            Debug.LogErrorFormat("Entity {0} could not be removed!", entity);
            return false;
        }
        EntityCount--;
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
    /// by leaf in the order bottom-left, top-left, bottom-right, top-right. The visitor must not change the tree.
    /// </summary>
    public void Query<TVisitor>(AABB box, ref TVisitor visitor) where TVisitor : struct, IQuadTreeVisitor<T>
    {
        if (EntityCount == 0 || !_aabb.Intersects(box))
        {
            return;
        }
        if (_entities is { } list)
        {
            var entities = CollectionsMarshal.AsSpan(list);
            for (var i = 0; i < entities.Length; i++)
            {
                visitor.Visit(in entities[i]);
            }
            return;
        }
        _bl!.Query(box, ref visitor);
        _tl!.Query(box, ref visitor);
        _br!.Query(box, ref visitor);
        _tr!.Query(box, ref visitor);
    }

    /// <summary>Merges back into one leaf every subtree that holds no more than the maximum count.</summary>
    public void ClearEmpty()
    {
        if (_entities is not null)
        {
            return;
        }
        _bl!.ClearEmpty();
        _br!.ClearEmpty();
        _tl!.ClearEmpty();
        _tr!.ClearEmpty();
        if (EntityCount > _maxEntityCount)
        {
            return;
        }
        var merged = new List<T>(_maxEntityCount + 1);
        merged.AddRange(_bl._entities!);
        merged.AddRange(_br._entities!);
        merged.AddRange(_tl._entities!);
        merged.AddRange(_tr._entities!);
        _entities = merged;
        _bl = _br = _tl = _tr = null;
    }

    /// <summary>A leaf gives its own list; an inner node a new list of its children's, bottom-left, bottom-right, top-left, top-right.</summary>
    public List<T> GetAllEntities()
    {
        if (_entities is { } list)
        {
            return list;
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
        _bl = new QuadTree<T>(new AABB(new(c.X - h, c.Y - h), h), depth, _maxEntityCount, _maxDepth);
        _br = new QuadTree<T>(new AABB(new(c.X + h, c.Y - h), h), depth, _maxEntityCount, _maxDepth);
        _tl = new QuadTree<T>(new AABB(new(c.X - h, c.Y + h), h), depth, _maxEntityCount, _maxDepth);
        _tr = new QuadTree<T>(new AABB(new(c.X + h, c.Y + h), h), depth, _maxEntityCount, _maxDepth);
        var list = _entities!;
        _entities = null;
        foreach (var entity in list)
        {
            var child = GetQuadTree(_aabb.GetQuadrant(entity.Position));
            child.Add(entity);
        }
    }
}
