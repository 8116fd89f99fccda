/*
 * Works out the four edges once, in the constructor, so that the overlap and containment tests are
 * plain comparisons of stored values, while GetQuadrant needs the centre alone.
 */
using System.Numerics;

namespace Coilrise.Game.Drops;

/// <summary>An axis-aligned square, fixed once made.</summary>
public readonly record struct AABB
{
    public readonly float HalfSize;
    public readonly Vector2 Center;
    private readonly float _maxX;
    private readonly float _maxY;
    private readonly float _minX;
    private readonly float _minY;

    public AABB(Vector2 center, float halfSize)
    {
        HalfSize = halfSize;
        Center = center;
        _maxX = center.X + halfSize;
        _maxY = center.Y + halfSize;
        _minX = center.X - halfSize;
        _minY = center.Y - halfSize;
    }

    public float MinX => _minX;

    public float MaxX => _maxX;

    public float MinY => _minY;

    public float MaxY => _maxY;

    /// <summary>Whether the squares overlap; squares that only touch do.</summary>
    public bool Intersects(in AABB other) =>
        !(_maxX < other._minX || _maxY < other._minY || _minX > other._maxX || _minY > other._maxY);

    /// <summary>Whether the point lies inside the square or on its edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= _minX && point.X <= _maxX && point.Y >= _minY && point.Y <= _maxY;

    /// <summary>
    /// A point level with the centre counts as right or top, so each point has exactly one
    /// quadrant: with the centre at (0, 0), (0, -1) is BottomRight and (0, 0) is TopRight. Whether
    /// the point lies inside the square is not checked.
    /// </summary>
    public Quadrant GetQuadrant(Vector2 point)
    {
        if (point.X < Center.X)
        {
            return point.Y < Center.Y ? Quadrant.BottomLeft : Quadrant.TopLeft;
        }
        return point.Y < Center.Y ? Quadrant.BottomRight : Quadrant.TopRight;
    }
}
