using System.Numerics;

namespace Coilrise.Game.Tuning;

/// <summary>A pair of whole numbers, authored as <c>{"x": 0, "y": 70}</c>.</summary>
public struct Vector2Int
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly Vector2 ToVector2() => new(x, y);
}
