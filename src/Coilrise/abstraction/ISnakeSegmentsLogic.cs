/*
 * Carries a snake's body from creation to destruction; the mass queries only answer, while growing
 * or shrinking takes a separate call.
 */
using System.Numerics;

namespace Coilrise.Abstraction;

/// <summary>A snake's chain of segments, head first.</summary>
public interface ISnakeSegmentsLogic
{
    void GrowOneSegment();

    void ShrinkOneSegment();

    void DestroySegments();

    bool ShouldRemoveSegment(float realMass);

    bool ShouldGrowSegment(float realMass);

    void CreateSnake(Vector2 origin, float angle);

    /// <summary>
    /// SegmentSpans.AsSpan can expose this list's own storage, so no segment may be added or
    /// removed while such a span is in use.
    /// </summary>
    IReadOnlyList<SnakeSegment> Segments { get; }

    SnakeSegment? Head { get; }

    SnakeSegment? Tail { get; }

    int TailIndex { get; }

    event Action? SnakeCreated;

    event Action<int, SnakeSegment>? SegmentCreated;

    event Action<int, SnakeSegment>? SegmentAdded;

    event Action<int, SnakeSegment>? SegmentRemoved;
}
