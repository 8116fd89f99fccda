using System.Runtime.InteropServices;

namespace Coilrise.Abstraction;

/// <summary>A body's segments as a span, for the loops that walk every body each frame.</summary>
public static class SegmentSpans
{
    /// <summary>
    /// The list's own backing store when it is a list or an array, which spares an interface call per segment; a body
    /// kept in any other list type is copied into <paramref name="buffer"/> first.
    /// </summary>
    public static ReadOnlySpan<SnakeSegment> AsSpan(this IReadOnlyList<SnakeSegment> segments, ref SnakeSegment[] buffer)
    {
        if (segments is List<SnakeSegment> list)
        {
            return CollectionsMarshal.AsSpan(list);
        }
        if (segments is SnakeSegment[] array)
        {
            return array;
        }
        if (buffer.Length < segments.Count)
        {
            buffer = new SnakeSegment[segments.Count];
        }
        for (var i = 0; i < segments.Count; i++)
        {
            buffer[i] = segments[i];
        }
        return buffer.AsSpan(0, segments.Count);
    }
}
