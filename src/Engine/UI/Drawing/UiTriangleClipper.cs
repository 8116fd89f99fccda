using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Cuts a triangle to an axis-aligned rectangle, carrying texture coordinates along, so a renderer can keep masked
/// graphics in one batch instead of switching a scissor on and off. The result covers the same pixels the scissor
/// would pass: texture coordinates are linear over a triangle, so splitting it changes no sample.
/// </summary>
internal static class UiTriangleClipper
{
    /// <summary>The most corners a triangle cut by four edges can have.</summary>
    public const int MaxCorners = 7;

    /// <summary>
    /// Writes the part of triangle (a, b, c) inside <paramref name="clip"/> to <paramref name="polygon"/> as a convex
    /// polygon wound like the triangle, and returns its corner count (0 when nothing is inside).
    /// <paramref name="polygon"/> and <paramref name="scratch"/> need <see cref="MaxCorners"/> places each.
    /// </summary>
    public static int Clip(in UiVertex a, in UiVertex b, in UiVertex c, UiRect clip, Span<UiVertex> polygon, Span<UiVertex> scratch)
    {
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        var n = 3;
        n = ClipEdge(polygon, n, scratch, 0, clip.XMin, keepAbove: true);
        n = ClipEdge(scratch, n, polygon, 0, clip.XMax, keepAbove: false);
        n = ClipEdge(polygon, n, scratch, 1, clip.YMin, keepAbove: true);
        n = ClipEdge(scratch, n, polygon, 1, clip.YMax, keepAbove: false);
        return n < 3 ? 0 : n;
    }

    /// <summary>One Sutherland-Hodgman pass: keeps the side of the line <c>axis = edge</c> above or below it.</summary>
    private static int ClipEdge(ReadOnlySpan<UiVertex> input, int count, Span<UiVertex> output, int axis, float edge, bool keepAbove)
    {
        var n = 0;
        if (count == 0)
        {
            return 0;
        }
        var previous = input[count - 1];
        var previousIn = Inside(previous, axis, edge, keepAbove);
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var currentIn = Inside(current, axis, edge, keepAbove);
            if (currentIn != previousIn)
            {
                output[n++] = Cross(previous, current, axis, edge);
            }
            if (currentIn)
            {
                output[n++] = current;
            }
            previous = current;
            previousIn = currentIn;
        }
        return n;
    }

    private static bool Inside(in UiVertex v, int axis, float edge, bool keepAbove)
    {
        var p = axis == 0 ? v.Position.X : v.Position.Y;
        return keepAbove ? p >= edge : p <= edge;
    }

    /// <summary>Where segment (from, to) meets the line, with the coordinate on the line set exactly.</summary>
    private static UiVertex Cross(in UiVertex from, in UiVertex to, int axis, float edge)
    {
        var p0 = axis == 0 ? from.Position.X : from.Position.Y;
        var p1 = axis == 0 ? to.Position.X : to.Position.Y;
        var t = (edge - p0) / (p1 - p0);
        var position = Vector2.Lerp(from.Position, to.Position, t);
        position = axis == 0 ? position with { X = edge } : position with { Y = edge };
        return new UiVertex(position, Vector2.Lerp(from.Uv, to.Uv, t));
    }
}
