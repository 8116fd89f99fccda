using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Pools;

namespace Coilrise.Game.Snake;

/// <summary>The pool of body segment objects, registered as "segment".</summary>
public sealed class SnakeSegmentPool : ObjectPoolBase<Component>
{
    public const string PoolName = "segment";

    // One segment record per pooled object, made with the object and reused each time it is handed out, so that
    // growing a snake allocates nothing once the pool is warm.
    private readonly Dictionary<Component, SnakeSegment> _segments = new(ReferenceEqualityComparer.Instance);

    // Records not yet given an object, made in runs (see SnakeSegment.MakeRun).
    private const int RecordRun = 256;
    private readonly Stack<SnakeSegment> _spareRecords = new(RecordRun);

    public override string Name => PoolName;

    protected override Component OnCreate()
    {
        var element = base.OnCreate();
        _segments.Add(element, NewRecord(element.GameObject));
        return element;
    }

    /// <summary>The record of a pooled object, set from its transform as a new record would be.</summary>
    public SnakeSegment SegmentOf(Component element)
    {
        if (!_segments.TryGetValue(element, out var segment))
        {
            segment = NewRecord(element.GameObject);
            _segments.Add(element, segment);
            return segment;
        }
        var t = element.Transform;
        segment.Position = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        segment.StartRotation = segment.TargetRotation = segment.Rotation = t.LocalRotation;
        return segment;
    }

    /// <summary>
    /// Leaves <paramref name="segment"/> with whoever holds it, frozen, and gives its object a new record for its next
    /// use: a snake that stays in the match's registry after its death keeps its last positions readable.
    /// </summary>
    public void Detach(Component element, SnakeSegment segment)
    {
        if (_segments.TryGetValue(element, out var held) && ReferenceEquals(held, segment))
        {
            _segments[element] = NewRecord(element.GameObject);
        }
    }

    private SnakeSegment NewRecord(GameObject sceneObject)
    {
        if (_spareRecords.Count == 0)
        {
            SnakeSegment.MakeRun(_spareRecords, RecordRun);
        }
        var segment = _spareRecords.Pop();
        segment.Bind(sceneObject);
        return segment;
    }

    protected override void OnDestroyElement(Component element)
    {
        _segments.Remove(element);
        base.OnDestroyElement(element);
    }
}
